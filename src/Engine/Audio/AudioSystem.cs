using Vantor.Engine.Core;

namespace Vantor.Engine.Audio;

/// <summary>
/// Where sound actually goes; the window sets one. Sources are keys for the voices it keeps.
/// </summary>
public interface IAudioOutput
{
    void Start(AudioSource source, AudioClip clip, bool loop, float volume);
    void Stop(AudioSource source);
    void SetVolume(AudioSource source, float volume);
    void OneShot(AudioClip clip, float volume);
    void Update();

    /// <summary>Starts part-way into the clip (resuming after a pause); outputs that cannot seek start from the top.</summary>
    void StartAt(AudioSource source, AudioClip clip, bool loop, float volume, float offsetSeconds) => Start(source, clip, loop, volume);
}

/// <summary>
/// The sources of a runtime and the output they play through. Without an output everything
/// still works, silently: whether a source is playing is modelled from clip lengths on real
/// time, so headless and windowed runs agree. An output that throws is dropped with one error.
/// </summary>
public sealed class AudioSystem
{
    private readonly Runtime _runtime;
    private readonly List<AudioSource> _sources = new();
    private IAudioOutput? _output;

    internal AudioSystem(Runtime runtime) => _runtime = runtime;

    /// <summary>Setting an output starts on it whatever is playing now, from where it has got to.</summary>
    public IAudioOutput? Output
    {
        get => _output;
        set
        {
            if (ReferenceEquals(_output, value)) return;
            _output = value;
            if (value == null) return;
            double now = Now;
            foreach (var s in _sources) s.Resend(now);
        }
    }

    /// <summary>Enabled sources.</summary>
    public IReadOnlyList<AudioSource> Sources => _sources;

    /// <summary>A sound that belongs to no source, such as an interface click.</summary>
    public void PlayOneShot(AudioClip clip, float volume = 1f) => SendOneShot(clip, MathUtil.Clamp01(volume));

    internal double Now => _runtime.Time.RealTime;

    internal void Track(AudioSource s)
    {
        if (s.Slot >= 0) return;
        s.Slot = _sources.Count;
        _sources.Add(s);
    }

    internal void Untrack(AudioSource s)
    {
        int i = s.Slot;
        if (i < 0) return;
        int last = _sources.Count - 1;
        _sources[i] = _sources[last];
        _sources[i].Slot = i;
        _sources.RemoveAt(last);
        s.Slot = -1;
    }

    internal void Update()
    {
        double now = Now;
        for (int i = 0; i < _sources.Count; i++) _sources[i].Tick(now);
        if (_output != null) Send(o => o.Update());
    }

    internal void SendStart(AudioSource s, AudioClip clip, bool loop, float volume, float offset)
    {
        if (_output == null) return;
        if (offset > 0f) Send(o => o.StartAt(s, clip, loop, volume, offset));
        else Send(o => o.Start(s, clip, loop, volume));
    }

    internal void SendStop(AudioSource s)
    {
        if (_output != null) Send(o => o.Stop(s));
    }

    internal void SendVolume(AudioSource s, float volume)
    {
        if (_output != null) Send(o => o.SetVolume(s, volume));
    }

    internal void SendOneShot(AudioClip clip, float volume)
    {
        if (_output != null) Send(o => o.OneShot(clip, volume));
    }

    private void Send(Action<IAudioOutput> call)
    {
        var output = _output!;
        try
        {
            call(output);
        }
        catch (Exception ex)
        {
            _output = null;
            _runtime.Log.Error($"sound output failed ({ex.GetType().Name}: {ex.Message}); running silent");
        }
    }
}
