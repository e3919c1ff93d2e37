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
