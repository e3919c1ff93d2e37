using RoboShift.Platform.Vehicle;

namespace RoboShift.Game.World;

/// <summary>Shows a whole number that changes every frame (speed, altitude) without building strings.</summary>
public sealed class NumberReadout : Component
{
    public UiText target;
    /// <summary>What follows the number (" km/h"). Its table of texts is made as this is set, while
    /// the level is built: a form's controls first show in the middle of play.</summary>
    public string suffix
    {
        get => _suffix;
        set
        {
            _suffix = value;
            _table = new string[1000];
            for (int i = 0; i < _table.Length; i++) _table[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture) + value;
        }
    }
    /// <summary>What the readout shows: the car's speed in km/h or the drone's height.</summary>
    [Optional] public VehicleController car;
    [Optional] public Transform heightOf;

    private string _suffix = "";
    private string[] _table;
    private int _shown = -1;

    protected override void OnCreated()
    {
        if (_table == null) suffix = _suffix;
    }

    protected override void OnFrame()
    {
        float v = car != null ? car.SpeedKmh : heightOf != null ? heightOf.Position.Y : 0f;
        int n = Math.Clamp((int)MathF.Round(v), 0, _table.Length - 1);
        if (n == _shown) return;
        _shown = n;
        target.text = _table[n];
    }
}
