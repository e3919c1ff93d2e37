using RoboShift.Game.Menu;

namespace RoboShift.Game.Scenes;

/// <summary>What the screens of the menu share while the scene is being built.</summary>
internal sealed class MenuBuild
{
    public MenuBuild(Scene scene, GameAssets assets)
    {
        Scene = scene;
        Assets = assets;
    }

    public Scene Scene { get; }
    public GameAssets Assets { get; }
    public MainMenuScript Menu { get; set; }
    /// <summary>The screens' canvas.</summary>
    public SceneObject Canvas { get; set; }
    /// <summary>Above the screens: the coin balance and the dialogs.</summary>
    public SceneObject Overlay { get; set; }
    public AudioClip Click { get; set; }
    public AudioClip Swish { get; set; }
    public SceneObject City { get; set; }
    public SceneObject Cam { get; set; }
    public SceneObject CutScene { get; set; }

    /// <summary>One of the screens behind the main screen: a rectangle filling the canvas, over a shade
    /// of ink <paramref name="shadeAlpha"/> opaque (none at 0), with its BACK button
    /// (<paramref name="backName"/>) in the top-left corner and <paramref name="title"/> at the top.
    /// The keys and pad work it (<see cref="UiFocusScope"/>), MenuBack pressing BACK; the screen
    /// names the button it opens on.</summary>
    public SceneObject Screen(string name, float shadeAlpha, string backName, Action back, string title)
    {
        var screen = Theme.Fill(Scene, name, Canvas);
        if (shadeAlpha > 0f) Theme.Image(Theme.Fill(Scene, "Shade", screen, -600f), Theme.Ink.WithAlpha(shadeAlpha), Theme.Square);
        var backButton = Theme.Button(Scene, backName, screen, new(0f, 1f), new(150, 58), new(103, -53), "BACK", Theme.Grey, back, 24f);
        Theme.Focus(screen, backButton);
        Theme.Label(Scene, "Title", screen, new(0.5f, 1f), new(700, 64), new(0, -58), title, 42f, Theme.Text, bold: true);
        return screen;
    }
}
