using System.Globalization;
using RoboShift.Game.Prefs;
using RoboShift.Platform.Animation;
using RoboShift.Platform.Input;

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

/// <summary>Shows how many survival or racing runs have been played, on the lose dialog.</summary>
public sealed class RunCountText : Component
{
    public _playerPrefsController Data;
    public UiText text;
    private int _shown = -1;

    protected override void OnFrame()
    {
        int mode = Data.getplayerPrefInt(Data.mode);
        int count = Data.getplayerPrefInt(mode == 3 ? Data.racingmode : Data.countSurvival);
        if (count == _shown) return;
        _shown = count;
        text.text = "RUN " + count.ToString(CultureInfo.InvariantCulture);
    }
}

/// <summary>Slides an interface element in from an offset and settles it, once its animator runs
/// (the objective badges when the mission starts).</summary>
public sealed class SlideInTrack : AnimationTrack
{
    public Transform target;
    public Vector3 from;
    public Vector3 to;
    public float seconds = 0.6f;
    private float _t;

    public override void Evaluate(Animator animator, float dt)
    {
        _t = MathF.Min(seconds, _t + dt);
        float k = seconds > 0f ? _t / seconds : 1f;
        k = 1f - (1f - k) * (1f - k) * (1f - k);
        target.LocalPosition = Vector3.Lerp(from, to, k);
    }
}

/// <summary>Moves an intro camera slowly along a line while its shot is showing.</summary>
public sealed class IntroPan : Component
{
    public Vector3 from;
    public Vector3 to;
    public Vector3 lookAt;
    public float seconds = 3f;
    private float _t;

    protected override void OnBecameActive() { _t = 0f; Place(); }

    protected override void OnFrame()
    {
        _t += Time.DeltaTime;
        Place();
    }

    private void Place()
    {
        float k = seconds > 0f ? Math.Clamp(_t / seconds, 0f, 1f) : 1f;
        Transform.Position = Vector3.Lerp(from, to, k);
        Transform.LookAt(lookAt, Axis.Up);
    }
}

/// <summary>Swells and shrinks an interface element in real time (the loading screen's dots);
/// <see cref="phase"/> staggers several of them.</summary>
public sealed class UiPulse : Component
{
    public float phase;
    public float period = 0.9f;

    protected override void OnFrame()
    {
        float t = (Time.RealTime / period + phase) % 1f;
        float k = 0.55f + 0.45f * MathF.Max(0f, MathF.Sin(t * MathF.Tau));
        Transform.LocalScale = new Vector3(k, k, 1f);
    }
}

/// <summary>Shows its <see cref="target"/> whenever its own object becomes active (the letterbox
/// comes on with the first intro shot).</summary>
public sealed class ShowWhileActive : Component
{
    public SceneObject target;
    protected override void OnBecameActive() => target.SetActive(true);
}

/// <summary>While the intro letterbox is up, fades out the HUD beneath it (the form controls and
/// the top panels), so the bars frame a clean shot of the city instead of cutting panels in
/// half; the mission dialog stays. The groups only change their alpha, never their objects'
/// active flags, so a form switched meanwhile keeps the controls it shows.</summary>
public sealed class HudHiddenWhileActive : Component
{
    public CanvasGroup[] groups = Array.Empty<CanvasGroup>();

    protected override void OnBecameActive() => Set(0f);
    protected override void OnBecameInactive() => Set(1f);

    private void Set(float alpha)
    {
        for (int i = 0; i < groups.Length; i++)
            if (groups[i] != null) groups[i].alpha = alpha;
    }
}

/// <summary>While the mission dialog is up (the intro shots, then the wait for GO), the forms take
/// no orders: their keys are off and their on-screen controls do not react, so the robot is where
/// the player left it when GO starts the level. Only enabled flags and interactability change,
/// never active flags, so the form switching is left alone.</summary>
public sealed class ControlsHeldWhileActive : Component
{
    /// <summary>The forms' input bindings.</summary>
    public Component[] inputs = Array.Empty<Component>();
    /// <summary>The forms' control canvases.</summary>
    public CanvasGroup[] groups = Array.Empty<CanvasGroup>();

    protected override void OnBecameActive() => Set(false);
    protected override void OnBecameInactive() => Set(true);

    private void Set(bool on)
    {
        for (int i = 0; i < inputs.Length; i++) if (inputs[i] != null) inputs[i].Enabled = on;
        for (int i = 0; i < groups.Length; i++) if (groups[i] != null) groups[i].interactable = on;
    }
}

/// <summary>The pause key (Escape or P): pauses a running level the way its pause button does,
/// and a second press resumes, as long as only the pause dialog is up (not its settings panel,
/// not a result). Nothing happens before the pause button is offered (objective card, intro).</summary>
public sealed class PauseKey : Component
{
    public UIManager ui;
    public SceneObject pauseButton;
    /// <summary>A panel opened over the pause dialog; the key leaves the level paused while it shows.</summary>
    [Optional] public SceneObject settingsPanel;

    protected override void OnFrame()
    {
        if (!Input.WasPressed(InputActions.Pause)) return;
        if (ui.PauseDialouge.ActiveSelf)
        {
            if (settingsPanel == null || !settingsPanel.ActiveInHierarchy) ui.Resume();
            return;
        }
        if (ui.WinDialouge.ActiveSelf || ui.LoseDialouge.ActiveSelf || ui.LoadingDialouge.ActiveSelf) return;
        var button = pauseButton.GetComponent<UiButton>();
        if (button != null && button.IsUsable) ui.Pause();
    }
}

/// <summary>Hides its targets whenever its own object becomes active: the win banner takes the
/// pause button and the horn away, since nothing is left to pause or to drive once a level is won.</summary>
public sealed class HideWhileActive : Component
{
    public SceneObject[] targets = Array.Empty<SceneObject>();

    protected override void OnBecameActive()
    {
        for (int i = 0; i < targets.Length; i++) targets[i]?.SetActive(false);
    }
}
