namespace RoboShift.Platform.Audio;

/// <summary>Plays clips. Sources that ignore the listener volume (music) are not silenced by it.</summary>
public sealed class AudioSource : Component
{
    public AudioClip? clip;
    public bool mute;
    public bool loop;
    public bool ignoreListenerVolume;
    public bool playOnActive;
    public float volume = 1f;
    public float pitch = 1f;
    /// <summary>A sound of the world: panned and quietened by its distance from the listener (the drawing camera).</summary>
    public bool spatial;
    /// <summary>Up to this distance a world sound is at full loudness; beyond it, it falls with distance.</summary>
    public float minDistance = 6f;
    /// <summary>Beyond this distance a world sound is not heard.</summary>
    public float maxDistance = 160f;

    private double _endsAtReal = double.NegativeInfinity;
    private bool _playing;

    /// <summary>True while the clip set by <see cref="Play"/> is sounding (one-shots do not count).</summary>
    public bool isPlaying => _playing && (loop || Engine.Clock.RealTimeExact < _endsAtReal);

    public void Play()
    {
        if (clip == null || !IsActiveAndEnabled) return;
        _playing = true;
        _endsAtReal = Engine.Clock.RealTimeExact + clip.Length / MathF.Max(0.01f, pitch);
        Engine.Audio.Submit(new AudioCommand(AudioCommandKind.Play, this, clip, 1f));
    }

    public void PlayOneShot(AudioClip oneShot, float volumeScale = 1f)
    {
        if (oneShot == null || !IsActiveAndEnabled) return;
        Engine.Audio.Submit(new AudioCommand(AudioCommandKind.OneShot, this, oneShot, volumeScale));
    }

    public void Stop()
    {
        if (!_playing) return;
        _playing = false;
        Engine.Audio.Submit(new AudioCommand(AudioCommandKind.Stop, this, clip!, 0f));
    }

    /// <summary>Loudness to play at now: own volume, mute, and the listener volume unless ignored.</summary>
    public float EffectiveVolume(float listenerVolume) =>
        mute ? 0f : volume * (ignoreListenerVolume ? 1f : listenerVolume);

    protected override void OnBecameActive()
    {
        Engine.Audio.Register(this);
        if (playOnActive) Play();
    }

    protected override void OnBecameInactive()
    {
        Stop();
        Engine.Audio.Unregister(this);
    }

    protected override void OnRemoved() => Engine.Audio.Unregister(this);
}
