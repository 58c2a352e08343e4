namespace Vantor.Engine.Audio;

/// <summary>Mono PCM samples in -1..1.</summary>
public sealed class AudioClip(string name, float[] samples, int sampleRate = ClipLibrary.SampleRate)
{
    public string Name { get; } = name;
    public float[] Samples { get; } = samples;
    public int SampleRate { get; } = sampleRate > 0 ? sampleRate : ClipLibrary.SampleRate;

    /// <summary>Seconds.</summary>
    public float Length => Samples.Length / (float)SampleRate;

    /// <summary>Made to be played looping: the end runs straight on into the start.</summary>
    public bool Seamless { get; init; }

    public override string ToString() => $"{Name} ({Length:0.00} s)";
}
