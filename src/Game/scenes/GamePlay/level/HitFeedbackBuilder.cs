using RoboShift.Game.Gameplay;
using RoboShift.Game.UiFx;
using RoboShift.Game.World;
using RoboShift.Platform.Weapons;

namespace RoboShift.Game.Scenes;

/// <summary>
/// The fight's feedback: the hit mark on the crosshair, the figure a kill paid, the red edges and
/// the marker of where a hit came from, on a canvas between the HUD and the dialogs, and the
/// <see cref="HitFeedback"/> that drives them from the player's weapons, health and rewards.
/// </summary>
internal static class HitFeedbackBuilder
{
    public const int SortOrder = 40;

    public static HitFeedback Build(Scene scene, GameManager gm)
    {
        var canvas = SceneKit.Canvas(scene, "HitFeedbackCanvas", SortOrder);

        var edges = SceneKit.Rect(scene, "DamageVignette", canvas, SceneKit.Middle, Vector2.Zero, Vector2.Zero);
        edges.GetComponent<RectTransform>().Fill();
        var vignette = edges.AddComponent<DamageVignette>();
        vignette.image = SceneKit.Image(edges, Rgba.Clear, new Sprite("damage vignette", DamageVignette.MakeTexture()));

        var markObj = SceneKit.Rect(scene, "HitMarker", canvas, SceneKit.Middle, new(80, 80), Vector2.Zero);
        var marker = markObj.AddComponent<HitMarker>();
        marker.group = markObj.AddComponent<CanvasGroup>();
        marker.mark = SceneKit.Label(scene, "Mark", markObj, SceneKit.Middle, new(80, 80), Vector2.Zero, "\u00d7", 40f, Rgba.White, bold: true);

        var dirObj = SceneKit.Rect(scene, "HitDirection", canvas, SceneKit.Middle, new(10, 10), Vector2.Zero);
        var direction = dirObj.AddComponent<HitDirection>();
        direction.group = dirObj.AddComponent<CanvasGroup>();
        var arrowObj = SceneKit.Rect(scene, "Marker", dirObj, SceneKit.Middle, new(70, 70), Vector2.Zero);
        direction.marker = arrowObj.GetComponent<RectTransform>();
        direction.arrow = SceneKit.Label(scene, "Arrow", arrowObj, SceneKit.Middle, new(70, 70), Vector2.Zero, "\u2191", 56f, new Rgba(1f, 0.2f, 0.15f), bold: true);

        var payObj = SceneKit.Rect(scene, "KillPay", canvas, SceneKit.Middle, new(300, 60), Vector2.Zero);
        var pay = payObj.AddComponent<KillPayPopup>();
        pay.group = payObj.AddComponent<CanvasGroup>();
        pay.text = SceneKit.Label(scene, "Figure", payObj, SceneKit.Middle, new(300, 60), new(0, 64), "", 38f, Rgba.Hex(0xffd34a), bold: true);
        UiFeel.Gradient(pay.text, Rgba.Hex(0xfff3b0), Rgba.Hex(0xffa726));

        // The player's guns: those whose shooter is a player form.
        var weapons = new List<Weapon>();
        foreach (var w in scene.FindAll<Weapon>())
            if (w.shooter != null && w.shooter.CompareTag(Tags.Player)) weapons.Add(w);

        var feedback = scene.CreateObject("HitFeedback").AddComponent<HitFeedback>();
        feedback.gm = gm;
        feedback.playerWeapons = weapons.ToArray();
        feedback.marker = marker;
        feedback.vignette = vignette;
        feedback.direction = direction;
        feedback.payPopup = pay;
        return feedback;
    }
}
