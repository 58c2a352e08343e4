using Vantor.Engine.Core;

namespace Vantor.Engine.Audio;

/// <summary>
/// Plays a clip on its object. Loop is taken when Play is called. Muted sources go on playing
/// silently, as do sources while the runtime has no output. Disabling the source stops it.
/// </summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? Clip;
    public bool Loop;
    public float Volume = 1f;
    public bool Mute;
    /// <summary>Starts playing whenever the source is enabled.</summary>
    public bool PlayOnAwake;

    private AudioClip? _playing;
    private bool _looping;
    private bool _paused;
    private double _startedAt;
    private double _pausedAt;
    private double _oneShotsEndAt;
    private float _sentVolume;
    internal int Slot = -1;

    /// <summary>True while the clip (or a one-shot) has not run to its end, also when muted.</summary>
    public bool IsPlaying
    {
        get
        {
            if (_playing == null && _oneShotsEndAt == 0) return false;
            double now = Audio.Now;
            return ClipPlaying(now) || now < _oneShotsEndAt;
        }
    }

    public bool IsPaused => _paused;

    /// <summary>Seconds into the playing clip.</summary>
    public float PlaybackTime
    {
        get
        {
            if (_playing == null) return 0f;
            double t = (_paused ? _pausedAt : Audio.Now) - _startedAt;
            return (float)(_looping ? t % _playing.Length : Math.Min(t, _playing.Length));
        }
    }

    public float EffectiveVolume => Mute ? 0f : MathUtil.Clamp01(Volume);

    private AudioSystem Audio => Runtime.Audio;

    /// <summary>Plays <see cref="Clip"/> from the start (restarting it if it is playing).</summary>
    public void Play()
    {
        if (!CanPlay("play")) return;
        if (Clip == null)
        {
            Log.Warn($"audio source on '{Name}' has no clip to play");
            return;
        }
        Audio.Track(this);
        if (_playing != null) Audio.SendStop(this);
        _playing = Clip;
        _looping = Loop;
        _paused = false;
        _startedAt = Audio.Now;
        _sentVolume = EffectiveVolume;
        Audio.SendStart(this, _playing, _looping, _sentVolume, 0f);
    }

    /// <summary>Stops the clip and forgets one-shots (the output lets those already sent ring out).</summary>
    public void Stop()
    {
        _oneShotsEndAt = 0;
        _paused = false;
        if (_playing == null) return;
        _playing = null;
        Audio.SendStop(this);
    }

    public void Pause()
    {
        double now = Audio.Now;
        if (!ClipPlaying(now)) return;
        _paused = true;
        _pausedAt = now;
        Audio.SendStop(this);
    }

    public void UnPause()
    {
        if (!_paused || _playing == null) return;
        double now = Audio.Now;
        _startedAt += now - _pausedAt;
        _paused = false;
        _sentVolume = EffectiveVolume;
        Audio.SendStart(this, _playing, _looping, _sentVolume, PlaybackTime);
    }

    /// <summary>Plays a clip over whatever is playing, at this source's volume times <paramref name="volume"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volume = 1f)
    {
        if (!CanPlay("play a one-shot")) return;
        if (clip == null)
        {
            Log.Warn($"audio source on '{Name}': PlayOneShot without a clip");
            return;
        }
        Audio.Track(this);
        _oneShotsEndAt = Math.Max(_oneShotsEndAt, Audio.Now + clip.Length);
        if (!Mute) Audio.SendOneShot(clip, MathUtil.Clamp01(volume) * EffectiveVolume);
    }

    public override void OnEnable()
    {
        Audio.Track(this);
        if (PlayOnAwake && Clip != null) Play();
    }

    public override void OnDisable()
    {
        Stop();
        Audio.Untrack(this);
    }

    private (AudioClip? clip, bool loop, float volume, bool mute, bool playOnAwake) _built;

    public override void OnPooled() => _built = (Clip, Loop, Volume, Mute, PlayOnAwake);

    /// <summary>Settings as built and silent (switching it off at rest stopped it).</summary>
    public override void OnReuse()
    {
        (Clip, Loop, Volume, Mute, PlayOnAwake) = _built;
        _looping = false;
        _startedAt = _pausedAt = 0;
        _sentVolume = 0f;
    }

    private bool ClipPlaying(double now) =>
        _playing != null && !_paused && (_looping || now - _startedAt < _playing.Length);

    /// <summary>End of frame: notices clips that ran out and volume or mute changes.</summary>
    internal void Tick(double now)
    {
        if (_oneShotsEndAt != 0 && now >= _oneShotsEndAt) _oneShotsEndAt = 0;
        if (_playing == null || _paused) return;
        if (!ClipPlaying(now))
        {
            _playing = null;
            Audio.SendStop(this);
            return;
        }
        float v = EffectiveVolume;
        if (v != _sentVolume)
        {
            _sentVolume = v;
            Audio.SendVolume(this, v);
        }
    }

    /// <summary>Starts again on a newly set output from where the model has got to.</summary>
    internal void Resend(double now)
    {
        if (!ClipPlaying(now)) return;
        _sentVolume = EffectiveVolume;
        Audio.SendStart(this, _playing!, _looping, _sentVolume, PlaybackTime);
    }

    private bool CanPlay(string what)
    {
        if (IsAlive && Enabled && GameObject.ActiveInHierarchy) return true;
        Log.Warn($"audio source on '{Name}' is disabled or inactive; cannot {what}");
        return false;
    }
}
