namespace RoboShift.Game.UiFx;

/// <summary>
/// Restarts the slide of a panel's content every time the panel opens: the content's glide is
/// switched off, the content is put back at <see cref="startPos"/>, and 0.1 s of game time later
/// the glide is switched on again, so its tween starts afresh from the start position.
/// </summary>
public sealed class storeControllerOnlyForPositionEtc : Component
{
    /// <summary>The moving content; it carries an <see cref="_glideControllerForUi"/>.</summary>
    public Transform storeContent;
    public Transform startPos;

    protected override void OnBecameActive()
    {
        var glide = storeContent.Object.GetComponent<_glideControllerForUi>();
        if (glide != null) glide.Enabled = false;
        storeContent.Position = startPos.Position;
        CallLater(nameof(enableglide), 0.1f);
    }

    public void enableglide()
    {
        var glide = storeContent.Object.GetComponent<_glideControllerForUi>();
        if (glide != null) glide.Enabled = true;
    }
}
