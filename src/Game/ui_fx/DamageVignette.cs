namespace RoboShift.Game.UiFx;

/// <summary>
/// Red (in the standard colours) at the screen's edges when the player is hit: each hit raises it by its strength, and it
/// fades on real time. The picture is drawn once, clear in the middle and red towards the edges.
/// </summary>
public sealed class DamageVignette : Component
{
    /// <summary>Strength lost per real second.</summary>
    public const float FadePerSecond = 1.6f;

    public UiImage image;
    /// <summary>The colour of the edges (the HUD's colour scheme sets it).</summary>
    public Rgba tint = new(0.85f, 0.05f, 0.03f);
    [Runtime] public float strength;

    public void Hit(float amount) => strength = Math.Clamp(strength + amount, 0f, 1f);

    protected override void OnCreated() => Apply();

    protected override void OnFrame()
    {
        if (strength <= 0f) return;
        strength = MathF.Max(0f, strength - FadePerSecond * Time.UnscaledDeltaTime);
        Apply();
    }

    private void Apply() => image.color = tint.WithAlpha(strength);

    /// <summary>The edge picture, white for <see cref="tint"/> to colour: alpha rises from the middle to
    /// the edges, in the aspect of a wide screen.</summary>
    public static Texture MakeTexture()
    {
        const int W = 128, H = 72;
        var tex = new Texture("damage vignette", W, H);
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
            {
                float dx = (x + 0.5f) / W * 2f - 1f, dy = (y + 0.5f) / H * 2f - 1f;
                float d = MathF.Sqrt(dx * dx * 0.8f + dy * dy);
                float a = Math.Clamp((d - 0.6f) / 0.6f, 0f, 1f);
                tex.SetPixel(x, y, Rgba.White.WithAlpha(a * a * 0.75f));
            }
        tex.MarkChanged();
        return tex;
    }
}
