namespace RoboShift.Game.Menu;

// The robot shop: seven robots, each a skin written straight into the seven shared materials, so
// the preview here and the player's forms in the level wear the robot on display.
public sealed partial class MainMenuScript
{
    public SceneObject notEnoughCoins;
    public Material busmat, busmat2;
    public Material bikemat1;
    public Material bikemat2;
    public Material robotmat;
    public Material carmat1, carmat2;
    public int[] Robotprice;
    public UiText _roboprice;
    private int counterRobo;
    public SceneObject _buyrobot;
    public SceneObject _selectrobot;
    public SceneObject robotpriceBg;
    public Texture[] _bustextures;
    public Texture[] _BikeTextures1;
    public Texture[] _RoboTextures;
    public Texture[] cartextures;
    public Rgba[] _BikeTextures2;

    /// <summary>Index of the robot on display.</summary>
    public int ShownRobot => counterRobo;

    /// <summary>The main screen's play button: opens the robot shop at robot 0, which is owned from now on.</summary>
    public void PlayButton()
    {
        PlayClickSound();
        counterRobo = 0;
        Adverts?.ShowInterstitial(0);
        Data.MarkOwned(Data.robot, 0);
        ApplySkin(0);
        robotSelection.SetActive(true);
        _checkLockedUnLockedrobot();
        MainMenu.SetActive(false);
        DeactiveCutScene();
    }

    public void _nextrobot()
    {
        counterRobo++;
        if (counterRobo > 6) counterRobo = 0;
        ApplySkin(counterRobo);
        _checkLockedUnLockedrobot();
    }

    public void _previousRobot()
    {
        counterRobo--;
        if (counterRobo < 0) counterRobo = 6;
        ApplySkin(counterRobo);
        _checkLockedUnLockedrobot();
    }

    /// <summary>Writes robot skin <paramref name="i"/> into the shared materials.</summary>
    private void ApplySkin(int i)
    {
        busmat.MainTexture = _bustextures[i];
        busmat2.MainTexture = _bustextures[i];
        bikemat1.MainTexture = _BikeTextures1[i];
        robotmat.MainTexture = _RoboTextures[i];
        carmat1.MainTexture = cartextures[i];
        carmat2.MainTexture = cartextures[i];
        bikemat2.Color = _BikeTextures2[i];
    }

    private void _checkLockedUnLockedrobot() =>
        ShowOwnership(Data.IsOwned(Data.robot, counterRobo), _buyrobot, _selectrobot, robotpriceBg, _roboprice, Robotprice[counterRobo]);

    /// <summary>Buys the robot on display; the balance must be strictly greater than the price.</summary>
    public void PurchaseRobot()
    {
        if (Buy(Data.robot, counterRobo, Robotprice[counterRobo])) _checkLockedUnLockedrobot();
    }

    /// <summary>Stores the robot on display (its index plus 15) and opens the mode screen.</summary>
    public void selectRobot()
    {
        Data.setplayerpPrefInt(Data.selectedRobot, counterRobo + RobotSkins.StoredOffset);
        Adverts?.ShowInterstitial(1);
        robotSelection.SetActive(false);
        ModeSelection.SetActive(true);
    }
}
