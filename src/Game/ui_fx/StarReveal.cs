namespace RoboShift.Game.UiFx;

/// <summary>
/// The win dialog's row of stars: <see cref="Play"/> shows the unearned ones dim at once and pops
/// the earned ones in one after another, each swelling past its size and settling, on real time
/// (the results have stopped game time). With no stars to show (a run, not a level) the row hides
/// and <see cref="otherwise"/> shows in its place.
/// </summary>
public sealed class StarReveal : Component
{
    /// <summary>The star images, in the order they pop in.</summary>
    public UiImage[] stars = Array.Empty<UiImage>();
    /// <summary>Shown instead of the row when there are no stars to show.</summary>
    [Optional] public SceneObject otherwise;
    /// <summary>The tint of a star not earned (level selection uses it too): a dim slate.</summary>
    public static readonly Rgba Unearned = new(0.3f, 0.36f, 0.5f, 0.55f);
    /// <summary>Tint of an earned star and of one not earned.</summary>
    public Rgba earnedTint = Rgba.White;
    public Rgba unearnedTint = Unearned;
    /// <summary>Real seconds before the first star (the dialog drops in first), between two stars, and of one pop.</summary>
    public float firstDelay = 0.6f, interval = 0.4f, popTime = 0.3f;
    /// <summary>A chime for each earned star; no source, no chime.</summary>
    [Optional] public AudioSource chime;

    private int _earned;
    private int _popped;
    private double _startedAt;
    private bool _playing;

    public int Earned => _earned;

    /// <summary>Shows <paramref name="earned"/> stars of the row (0 hides the row).</summary>
    public void Play(int earned)
    {
        _earned = Math.Clamp(earned, 0, stars.Length);
        Owner.SetActive(_earned > 0);
        otherwise?.SetActive(_earned == 0);
        for (int i = 0; i < stars.Length; i++)
        {
            bool got = i < _earned;
            stars[i].color = got ? earnedTint : unearnedTint;
            stars[i].Transform.LocalScale = got ? Vector3.Zero : Vector3.One;
        }
        _popped = 0;
        _startedAt = Time.RealTimeExact;
        _playing = _earned > 0;
    }

    protected override void OnFrame()
    {
        if (!_playing) return;
        float t = (float)(Time.RealTimeExact - _startedAt) - firstDelay;
        for (int i = 0; i < _earned; i++)
        {
            float k = Pop((t - i * interval) / popTime);
            stars[i].Transform.LocalScale = new Vector3(k, k, 1f);
            if (k > 0f && i >= _popped)
            {
                _popped = i + 1;
                chime?.Play();
            }
        }
        if (t > (_earned - 1) * interval + popTime) _playing = false;
    }

    // 0 before the pop, up to 1.25 at two thirds of it, 1 from its end on.
    private static float Pop(float u)
    {
        if (u <= 0f) return 0f;
        if (u >= 1f) return 1f;
        return u < 2f / 3f ? 1.25f * (u * 1.5f) : 1.25f - 0.25f * ((u - 2f / 3f) * 3f);
    }
}
