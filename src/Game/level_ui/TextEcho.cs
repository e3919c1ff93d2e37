namespace RoboShift.Game.LevelUi;

/// <summary>Shows the same text as another text (the win dialog repeats the run's coins from the HUD).</summary>
public sealed class TextEcho : Component
{
    public UiText source;
    private UiText _own;

    protected override void OnCreated() => _own = Owner.GetComponent<UiText>();

    protected override void OnFrame()
    {
        if (_own != null && !ReferenceEquals(_own.text, source.text)) _own.text = source.text;
    }
}
