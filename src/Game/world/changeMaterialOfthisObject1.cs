namespace RoboShift.Game.World;

/// <summary>
/// The scene's wardrobe of character skins: <see cref="changeMat"/> dresses a body in one chosen
/// at random. One per scene, reached through <see cref="instance"/> (the last one created).
/// </summary>
public sealed class changeMaterialOfthisObject1 : Component
{
    [Runtime] public static changeMaterialOfthisObject1 instance;

    public Material[] _newmat = Array.Empty<Material>();

    // Skins draw from a generator of their own, seeded like the game's, so that dressing a
    // passer-by never shifts the random choices of the play itself (spawns, aim, traffic).
    private RandomService _dice;

    protected override void OnCreated()
    {
        instance = this;
        _dice = new RandomService(Random.Seed);
    }

    protected override void OnRemoved()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Gives <paramref name="target"/> one of the skins, chosen uniformly, as its own material.</summary>
    public void changeMat(MeshRenderer target)
    {
        if (_newmat.Length == 0 || target == null) return;
        _dice ??= new RandomService(Random.Seed);
        target.OwnMaterial = _newmat[_dice.Range(0, _newmat.Length)];
    }
}
