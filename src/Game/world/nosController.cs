using RoboShift.Platform.Vehicle;
using RoboShift.Platform.Weapons;

namespace RoboShift.Game.World;

/// <summary>
/// The nitro button of a car form: while held the gas pedal is down, the top speed is 400 and the
/// camera's view widens (100 to 120 degrees), the boost sound plays and the four exhaust flames
/// burn. Releasing sets the fixed normal values (220, 50 to 70), whatever they were before.
/// The boost sound is the audio source on this object.
/// </summary>
public sealed class nosController : Component
{
    /// <summary>The on-screen gas pedal (its object carries the pedal component).</summary>
    public SceneObject gas;
    public VehicleController player;
    public VehicleCamera _cam;
    public ParticleEffect nosParticle1;
    public ParticleEffect nosParticle2;
    public ParticleEffect nosParticle3;
    public ParticleEffect nosParticle4;

    private AudioSource _boost;
    private GasPedal _pedal;

    protected override void OnCreated()
    {
        _boost = Owner.GetComponent<AudioSource>();
        _pedal = gas.GetComponent<GasPedal>();
    }

    public void mouseDown()
    {
        if (_pedal != null) _pedal.pressing = true;
        player.maxspeed = 400f;
        _cam.TPSMinimumFOV = 100f;
        _cam.TPSMaximumFOV = 120f;
        if (_boost != null && !_boost.isPlaying) _boost.Play();
        nosParticle1.Play(); nosParticle2.Play(); nosParticle3.Play(); nosParticle4.Play();
    }

    public void mouseUp()
    {
        if (_pedal != null) _pedal.pressing = false;
        player.maxspeed = 220f;
        _cam.TPSMinimumFOV = 50f;
        _cam.TPSMaximumFOV = 70f;
        if (_boost != null && _boost.isPlaying) _boost.Stop();
        nosParticle1.Stop(); nosParticle2.Stop(); nosParticle3.Stop(); nosParticle4.Stop();
    }
}
