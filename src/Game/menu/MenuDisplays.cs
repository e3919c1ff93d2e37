using RoboShift.Platform.Animation;

namespace RoboShift.Game.Menu;

/// <summary>Shows the name and place ("2 / 7") of the robot or gun on display in a shop; the texts
/// are made once, so following the shop's paging costs nothing per frame.</summary>
public sealed class ShopNameplate : Component
{
    public enum Shop { Robots, Guns }

    public Shop shop;
    public UiText nameText;
    public UiText placeText;
    private string[] _names;
    private string[] _places;
    private int _shown = -1;

    protected override void OnCreated()
    {
        int n = shop == Shop.Robots ? RobotSkins.Count : GunCatalog.Count;
        _names = new string[n];
        _places = new string[n];
        for (int i = 0; i < n; i++)
        {
            _names[i] = (shop == Shop.Robots ? RobotSkins.Robots[i].Name : GunCatalog.Guns[i].Name).ToUpperInvariant();
            _places[i] = (i + 1).ToString("F0") + " / " + n.ToString("F0");
        }
    }

    protected override void OnFrame()
    {
        var menu = MainMenuScript.instance;
        if (menu == null) return;
        int i = shop == Shop.Robots ? menu.ShownRobot : menu.ShownGun;
        if (i == _shown || i < 0 || i >= _names.Length) return;
        _shown = i;
        nameText.text = _names[i];
        placeText.text = _places[i];
    }
}

/// <summary>A gentle beat of scale on one interface element (the free-coins offer calling for attention).</summary>
public sealed class PulseTrack : AnimationTrack
{
    public Transform target;
    public float amount = 0.06f;
    public float beatsPerSecond = 1.2f;
    private float _t;

    public override void Evaluate(Animator animator, float dt)
    {
        if (target == null) return;
        _t += dt;
        float s = 1f + amount * (0.5f - 0.5f * MathF.Cos(_t * beatsPerSecond * MathF.Tau));
        target.LocalScale = new Vector3(s, s, 1f);
    }
}

/// <summary>
/// A star on every level button already beaten, each time level selection opens. A level is beaten
/// when a later one is unlocked: winning the highest level that may be played is what unlocks the
/// next (so the stored highest unlocked level tells it all, with no key of its own).
/// </summary>
public sealed class BeatenLevelMarks : Component
{
    public Prefs._playerPrefsController Data;
    /// <summary>Mark i belongs to level i + 1.</summary>
    public SceneObject[] marks = Array.Empty<SceneObject>();

    protected override void OnBecameActive()
    {
        int unlocked = Data.getplayerPrefInt(Data._unlockedLevelNo);
        for (int i = 0; i < marks.Length; i++) marks[i].SetActive(i + 1 < unlocked);
    }
}
