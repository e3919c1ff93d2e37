namespace RoboShift.Game.World;

/// <summary>A character that puts on a new random skin every time it is shown, from the scene's
/// <see cref="changeMaterialOfthisObject1"/>.</summary>
public sealed class OnEnableChangeMat : Component
{
    /// <summary>The body that gets the skin.</summary>
    public MeshRenderer _mat;

    protected override void OnBecameActive()
    {
        var wardrobe = changeMaterialOfthisObject1.instance;
        if (wardrobe == null || wardrobe.IsRemoved || wardrobe.Scene != Scene || wardrobe._newmat.Length == 0)
            throw new InvalidOperationException($"{this}: the scene needs a changeMaterialOfthisObject1 with skins in `_newmat`");
        wardrobe.changeMat(_mat);
    }
}
