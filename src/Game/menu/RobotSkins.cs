namespace RoboShift.Game.Menu;

/// <summary>One robot of the shop: a name, a price and the skin painted in code for its forms.</summary>
public sealed record RobotInfo(int Index, string Name, int Price, Rgba Primary, Rgba Secondary, Rgba Accent, RobotSkins.Pattern Pattern);

/// <summary>
/// The seven robots and their skins. Each robot paints four textures (robot, car, second car and
/// drone) from its three colours and a pattern, and gives the second car a tint. The shop writes
/// them into the seven shared materials.
/// </summary>
public static class RobotSkins
{
    public enum Pattern { Panels, Stripes, Chevrons, Checker, Camo, Hex, Circuit }

    public const int Count = 7;
    public const int StoredOffset = 15;
    private const int Size = 64;

    public static readonly RobotInfo[] Robots =
    {
        new(0, "Vanguard", 0, Rgba.Hex(0x2f6fd6), Rgba.Hex(0xe8edf5), Rgba.Hex(0xffc83d), Pattern.Panels),
        new(1, "Ember", 800, Rgba.Hex(0xd6452f), Rgba.Hex(0x2b2b33), Rgba.Hex(0xffb347), Pattern.Stripes),
        new(2, "Viper", 1500, Rgba.Hex(0x2faa5a), Rgba.Hex(0x1f2a22), Rgba.Hex(0xd8ff5a), Pattern.Chevrons),
        new(3, "Frost", 2500, Rgba.Hex(0xbfe3ff), Rgba.Hex(0x3d6f9e), Rgba.Hex(0xffffff), Pattern.Hex),
        new(4, "Nightshade", 4000, Rgba.Hex(0x5b3fa8), Rgba.Hex(0x17131f), Rgba.Hex(0xff4fd8), Pattern.Circuit),
        new(5, "Desert Fox", 6000, Rgba.Hex(0xc8a266), Rgba.Hex(0x6d5434), Rgba.Hex(0xf2e3c2), Pattern.Camo),
        new(6, "Goldrush", 9000, Rgba.Hex(0xe2b13c), Rgba.Hex(0x3a2e1a), Rgba.Hex(0xfff1b0), Pattern.Checker),
    };

    // Painted once per run: every visit of the menu hands the same textures to the shared materials.
    private static Texture[] _robot, _car, _car2, _drone;
    public static Texture[] RobotTexturesShared => _robot ??= RobotTextures();
    public static Texture[] CarTexturesShared => _car ??= CarTextures();
    public static Texture[] SecondCarTexturesShared => _car2 ??= SecondCarTextures();
    public static Texture[] DroneTexturesShared => _drone ??= DroneTextures();

    /// <summary>Robot texture of each robot.</summary>
    public static Texture[] RobotTextures() => Paint("robot", 0);
    /// <summary>Car texture of each robot.</summary>
    public static Texture[] CarTextures() => Paint("car", 1);
    /// <summary>Second-car texture of each robot.</summary>
    public static Texture[] SecondCarTextures() => Paint("car2", 2);
    /// <summary>Drone texture of each robot.</summary>
    public static Texture[] DroneTextures() => Paint("drone", 3);

    /// <summary>The robot a stored <c>SelectedRobot</c> value names; robot 0 for anything outside 15 to 21.</summary>
    public static int ForStoredChoice(int stored)
    {
        int index = stored - StoredOffset;
        return index >= 0 && index < Count ? index : 0;
    }

    /// <summary>The robot the player chose, read from the store through the preference controller.</summary>
    public static int Selected(Prefs._playerPrefsController data) =>
        ForStoredChoice(data.getplayerPrefInt(data.selectedRobot));

    /// <summary>The second car's tint of each robot: its accent colour.</summary>
    public static Rgba[] SecondCarTints()
    {
        var tints = new Rgba[Count];
        for (int i = 0; i < Count; i++) tints[i] = Robots[i].Accent;
        return tints;
    }

    private static Texture[] Paint(string form, int variant)
    {
        var list = new Texture[Count];
        for (int i = 0; i < Count; i++) list[i] = PaintOne(Robots[i], form, variant);
        return list;
    }

    private static Texture PaintOne(RobotInfo r, string form, int variant)
    {
        var tex = new Texture($"{form} skin {r.Index}", Size, Size);
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
                tex.SetPixel(x, y, Shade(r, x, y, variant));
        tex.MarkChanged();
        return tex;
    }

    // The pattern decides between the three colours; every form shifts it a little so the four
    // forms of one robot look related but not stamped from one sheet.
    private static Rgba Shade(RobotInfo r, int x, int y, int variant)
    {
        int u = (x + variant * 7) & (Size - 1), v = (y + variant * 3) & (Size - 1);
        Rgba c = r.Primary;
        switch (r.Pattern)
        {
            case Pattern.Panels:
                if (u % 16 == 0 || v % 16 == 0) c = r.Secondary;
                else if (v % 32 > 26) c = r.Accent;
                break;
            case Pattern.Stripes:
                if ((u + v) % 16 < 4) c = r.Secondary;
                else if ((u + v) % 16 == 5) c = r.Accent;
                break;
            case Pattern.Chevrons:
                int w = (v + Math.Abs(u - Size / 2)) % 20;
                if (w < 5) c = r.Secondary;
                else if (w == 6) c = r.Accent;
                break;
            case Pattern.Checker:
                bool dark = ((u / 8) + (v / 8)) % 2 == 0;
                c = dark ? r.Primary : Rgba.Lerp(r.Primary, r.Accent, 0.45f);
                if (u % 8 == 0 || v % 8 == 0) c = r.Secondary;
                break;
            case Pattern.Camo:
                float n = MathF.Sin(u * 0.31f) + MathF.Sin(v * 0.27f + u * 0.11f) + MathF.Sin((u + v) * 0.17f);
                c = n > 1f ? r.Secondary : n < -0.8f ? r.Accent : r.Primary;
                break;
            case Pattern.Hex:
                int row = v / 9;
                int col = (u + (row % 2) * 6) / 12;
                bool edge = v % 9 == 0 || (u + (row % 2) * 6) % 12 == 0;
                c = edge ? r.Secondary : ((row + col) % 3 == 0 ? Rgba.Lerp(r.Primary, r.Accent, 0.5f) : r.Primary);
                break;
            case Pattern.Circuit:
                if (u % 12 == 3 && v % 24 < 18) c = r.Accent;
                else if (v % 12 == 7 && u % 24 > 5) c = r.Accent;
                else if ((u * 7 + v * 13) % 29 == 0) c = r.Secondary;
                break;
        }
        // A soft top-lit gradient keeps the skins from looking flat.
        float light = 0.9f + 0.2f * (1f - y / (float)Size);
        return new Rgba(Math.Clamp(c.R * light, 0f, 1f), Math.Clamp(c.G * light, 0f, 1f), Math.Clamp(c.B * light, 0f, 1f));
    }
}
