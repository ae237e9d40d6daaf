namespace CapitalSiege.Platform;

/// <summary>A sound: mono samples in [-1, 1] at <see cref="SampleRate"/>.</summary>
public sealed class AudioClip
{
    public readonly string name;
    public readonly float[] Samples;
    public readonly int SampleRate;

    public AudioClip(string name, float[] samples, int sampleRate = 22050)
    {
        this.name = name; Samples = samples; SampleRate = sampleRate;
    }

    /// <summary>Length in seconds.</summary>
    public float length => Samples.Length / (float)SampleRate;

    public override string ToString() => name;
}
