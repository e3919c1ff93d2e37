using RoboShift.Game.Sounds;
using System.Globalization;
using RoboShift.Game.World;
using RoboShift.Platform.Vehicle;

namespace RoboShift.Game.Gameplay;

/// <summary>What the pickups give: car guns, health, diamonds and coins.</summary>
public sealed partial class GameManager
{
    /// <summary>Its children carry the pickup sounds; one plays at random for each pickup taken.</summary>
    public SceneObject _sounds;

    /// <summary>Seconds the car guns stay up after a gun pickup.</summary>
    public const float CarGunSeconds = 5f;

    /// <summary>Plays one of the pickup sounds at random.</summary>
    public void playsound()
    {
        if (_sounds.ChildCount == 0) return;
        _sounds.GetChild(Random.Range(0, _sounds.ChildCount)).GetComponent<AudioSource>()?.Play();
    }

    /// <summary>Gives what a pickup of kind <paramref name="worktype"/> gives (the kinds compare
    /// exactly, case included); an unknown kind only plays the sound.</summary>
    public void pickupsWork(string worktype) => pickupsWork(PickupKinds.Named(worktype));

    /// <summary>Gives what a pickup of <paramref name="kind"/> gives, after the pickup sound
    /// (<see cref="PickupKind"/>); null gives nothing.</summary>
    public void pickupsWork(PickupKind kind)
    {
        playsound();
        if (kind == null) return;
        if (kind.Heal != 0) PickUpHealth(kind.Heal);
        if (kind.Diamonds != 0)
        {
            int diamonds = Data.getplayerPrefInt(Data.Diamonds) + kind.Diamonds;
            Data.setplayerpPrefInt(Data.Diamonds, diamonds);
            Diamonds.text = diamonds.ToString(CultureInfo.InvariantCulture);
        }
        if (kind.Pay.Coins != 0)
        {
            runRecord.PaidForPickup(kind.Pay.Coins);
            Pay(kind.Pay.Coins, kind.Pay.PopUp);
        }
        kind.Effect?.Invoke(this);
    }

    /// <summary>A gun pickup: the car guns rise, on a car form only; their lowering is scheduled
    /// in every case.</summary>
    public void RaiseCarGuns()
    {
        if (CurrentPlayer != null && CurrentPlayer.GetComponent<VehicleController>() != null)
        {
            carGun.SetBool("up", true);
            car2Gun.SetBool("up", true);
            _audio.PlayOneShot(GameSounds.PickupGun);   // the guns racked up on the roof
        }
        // A second gun pickup gives its own full time: the earlier lowering is dropped.
        CancelCall(nameof(cargunDisable));
        CallLater(nameof(cargunDisable), CarGunSeconds);
    }

    // Health without an upper limit for the current form. Its character health rises with its
    // receiver's hit points, and the other forms take the new health, because the robot's hits
    // are counted from its character health: raised on the receiver alone, the health was gone
    // again at the next hit. The gangster car's meter rises by as much: the bar shows the lower
    // of the two, and a pickup restores what it shows.
    private void PickUpHealth(int heal)
    {
        var receiver = CurrentPlayer?.GetComponent<DamageManager>();
        if (receiver == null) return;
        receiver.HP += heal;
        playerHealth += heal;
        var character = DamageManager.CharacterOf(CurrentPlayer);
        if (character != null) character.currentHealth = receiver.HP;
        receiver._health();
        ShowFormHealth(receiver.HP);
    }
}
