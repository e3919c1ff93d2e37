namespace RoboShift.Game.World;

/// <summary>A list of materials and its replacement: <see cref="changeMat"/> swaps them entry by entry.
/// It changes the list only, no renderer.</summary>
public sealed class changeMaterialOfthisObject : Component
{
    public Material[] _mat = Array.Empty<Material>();
    public Material[] _newmat = Array.Empty<Material>();

    /// <summary>Every index present in both lists takes the replacement.</summary>
    public void changeMat()
    {
        int n = Math.Min(_mat.Length, _newmat.Length);
        for (int i = 0; i < n; i++) _mat[i] = _newmat[i];
    }
}
