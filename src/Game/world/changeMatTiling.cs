namespace RoboShift.Game.World;

/// <summary>
/// Scrolls a texture along its second axis by 0.05 of its size per game second (a moving sign, a
/// glowing ring). The material is the renderer's own copy, taken from the first child with
/// <see cref="isring"/>, else from the object; without a renderer the editor's <see cref="Mat"/>.
/// The horizontal offset keeps its starting value.
/// </summary>
public sealed class changeMatTiling : Component
{
    public bool isring;
    /// <summary>The scrolling material; found when the component is created, else the one set here.</summary>
    [Optional] public Material Mat;
    public float x, y;

    protected override void OnCreated()
    {
        MeshRenderer renderer = null;
        if (isring && Owner.ChildCount > 0) renderer = Owner.GetChild(0).GetComponent<MeshRenderer>();
        renderer ??= Owner.GetComponent<MeshRenderer>();
        if (renderer != null) Mat = renderer.OwnMaterial;
        if (Mat == null) Log.Warning($"{this}: no renderer and no material set; nothing scrolls");
    }

    protected override void OnFrame()
    {
        if (Mat == null) return;
        y += 0.05f * Time.DeltaTime;
        Mat.TextureOffset = new Vector2(x, y);
    }
}
