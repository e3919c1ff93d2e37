using RoboShift.Game.Gameplay;
using RoboShift.Game.Sounds;
using RoboShift.Game.UiFx;
using RoboShift.Game.World;
using RoboShift.Platform.Weapons;

namespace RoboShift.Game.Scenes;

/// <summary>
/// The fight's feedback: the hit mark on the crosshair, the red edges and the marker of where a
/// hit came from, on a canvas between the HUD and the dialogs, and the
/// <see cref="HitFeedback"/> that drives them from the player's weapons, health and rewards.
/// </summary>
internal static class HitFeedbackBuilder
{
    public const int SortOrder = 40;

    public static HitFeedback Build(Scene scene, GameManager gm)
    {
        var canvas = SceneKit.Canvas(scene, "HitFeedbackCanvas", SortOrder);

        var edges = Theme.Rect(scene, "DamageVignette", canvas, Theme.Middle, Vector2.Zero, Vector2.Zero);
        edges.GetComponent<RectTransform>().Fill();
        var vignette = edges.AddComponent<DamageVignette>();
        vignette.image = Theme.Image(edges, Rgba.Clear, new Sprite("damage vignette", DamageVignette.MakeTexture()));

        var markObj = Theme.Rect(scene, "HitMarker", canvas, Theme.Middle, new(80, 80), Vector2.Zero);
        var marker = markObj.AddComponent<HitMarker>();
        marker.group = markObj.AddComponent<CanvasGroup>();
        marker.mark = Theme.Label(scene, "Mark", markObj, Theme.Middle, new(80, 80), Vector2.Zero, "\u00d7", 40f, Rgba.White, bold: true);

        var dirObj = Theme.Rect(scene, "HitDirection", canvas, Theme.Middle, new(10, 10), Vector2.Zero);
        var direction = dirObj.AddComponent<HitDirection>();
        direction.group = dirObj.AddComponent<CanvasGroup>();
        var arrowObj = Theme.Rect(scene, "Marker", dirObj, Theme.Middle, new(70, 70), Vector2.Zero);
        direction.marker = arrowObj.GetComponent<RectTransform>();
        direction.arrow = Theme.Label(scene, "Arrow", arrowObj, Theme.Middle, new(70, 70), Vector2.Zero, "\u2191", 56f, new Rgba(1f, 0.2f, 0.15f), bold: true);

        // The player's guns: those whose shooter is a player form.
        var weapons = new List<Weapon>();
        foreach (var w in scene.FindAll<Weapon>())
            if (w.shooter != null && w.shooter.CompareTag(Tags.Player)) weapons.Add(w);

        var feedbackObj = scene.CreateObject("HitFeedback");
        var feedback = feedbackObj.AddComponent<HitFeedback>();
        feedback.sound = feedbackObj.AddComponent<AudioSource>();
        feedback.hitClip = GameSounds.HitTick;
        feedback.hurtClip = GameSounds.HurtThud;
        feedback.killClip = GameSounds.KillConfirm;
        feedback.gm = gm;
        feedback.playerWeapons = weapons.ToArray();
        feedback.marker = marker;
        feedback.vignette = vignette;
        feedback.direction = direction;
        return feedback;
    }
}
