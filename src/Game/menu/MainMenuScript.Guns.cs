namespace RoboShift.Game.Menu;

// The gun shop: five guns, paged with wrap-around, a description and four stat bars, buying with
// coins and choosing an owned gun, which moves on to level selection.
public sealed partial class MainMenuScript
{
    /// <summary>One preview object per gun, by gun index.</summary>
    public SceneObject[] _guns;
    public string[] _description;
    public UiImage power, damage, range, grip;
    public float[] powerVal, damageVal, rangeVal, gripVal;
    public int[] Gunprice;
    public UiText _price;
    public UiText _Descriptiontxt;
    private int counter;
    public SceneObject _buyGun;
    public SceneObject _selectGun;
    public SceneObject priceBg;

    /// <summary>Index of the gun on show.</summary>
    public int ShownGun => counter;

    public void _nextGun()
    {
        counter++;
        if (counter > 4) counter = 0;
        ShowOnlyGun(counter);
        updategunstats(counter);
    }

    public void _previousGun()
    {
        counter--;
        if (counter < 0) counter = 4;
        ShowOnlyGun(counter);
        updategunstats(counter);
    }

    private void ShowOnlyGun(int gun)
    {
        for (int a = 0; a < _guns.Length; a++) _guns[a].SetActive(a == gun);
    }

    private void updategunstats(int gun)
    {
        _Descriptiontxt.text = _description[gun];
        damage.fillAmount = damageVal[gun];
        range.fillAmount = rangeVal[gun];
        grip.fillAmount = gripVal[gun];
        power.fillAmount = powerVal[gun];
        _checkLockedUnLocked();
    }

    private void _checkLockedUnLocked() =>
        ShowOwnership(Data.IsOwned(Data.gun, counter), _buyGun, _selectGun, priceBg, _price, Gunprice[counter]);

    /// <summary>Buys the gun on show; the balance must be strictly greater than the price.</summary>
    public void PurchaseGun()
    {
        if (Buy(Data.gun, counter, Gunprice[counter])) _checkLockedUnLocked();
    }

    /// <summary>Stores the gun on show as the choice (its index plus 15) and opens level selection.</summary>
    public void selectGun()
    {
        Data.setplayerpPrefInt(Data.selectedGun, counter + GunCatalog.StoredOffset);
        GunSelection.SetActive(false);
        LevelSelection.SetActive(true);
    }

    /// <summary>The armory button of level selection: opens the gun shop at gun 0, which is the
    /// player's from then on. The gun shop is reached from level selection, where the mode and its
    /// health are already chosen, because choosing a gun leads on to level selection.</summary>
    public void OpenGunShop()
    {
        LevelSelection.SetActive(false);
        GunSelection.SetActive(true);
        rotateGun();
    }

    /// <summary>The gun shop's back button: level selection again, the stored choice unchanged.</summary>
    public void CloseGunShop()
    {
        GunSelection.SetActive(false);
        LevelSelection.SetActive(true);
    }

    /// <summary>Resets the shop to gun 0 and gives gun 0 to the player; the gun shop's opening runs it.</summary>
    private void rotateGun()
    {
        counter = 0;
        for (int a = 0; a < _guns.Length; a++) _guns[a].SetActive(false);
        _guns[0].SetActive(true);
        Data.MarkOwned(Data.gun, 0);
        updategunstats(0);
    }
}
