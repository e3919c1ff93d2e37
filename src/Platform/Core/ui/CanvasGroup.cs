namespace RoboShift.Platform.UI;

/// <summary>Fades a whole subtree and can make it ignore the pointer.</summary>
public sealed class CanvasGroup : Component
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;
    /// <summary>Scales only how the subtree is drawn: at 0 it is invisible but still answers the
    /// pointer and scripts (the faded on-screen controls of a level).</summary>
    public float drawAlpha = 1f;
}
