namespace CapitalSiege.AudioAds;

/// <summary>
/// A tiny synthesiser for the game's procedural sounds: a few oscillators and a note renderer that mixes
/// enveloped notes into a mono buffer. Everything is deterministic (noise comes from a hash, not a generator),
/// so the same build always makes the same sounds and the game's random stream is left alone.
/// </summary>
internal static class ClipSynth
{
    public const int Rate = 22050;

    public enum Wave { Sine, Triangle, Square, Pulse25, Saw, Noise }

    /// <summary>One note: where it starts, how long it sounds, its pitch (gliding from start to end) and envelope.</summary>
    public struct Note
    {
        public int Start, Length;
        public float FromHz, ToHz;
        public Wave Wave;
        public float Volume;
        public float Attack, Decay, Release;   // seconds; Decay is the time constant of the fall after the attack (0 = none)
        public float Sustain;                  // level the decay falls towards, 0–1
        public float Vibrato;                  // depth in semitones
    }

    public static int Samples(float seconds) => (int)MathF.Round(seconds * Rate);

    public static float MidiHz(float midi) => 440f * MathF.Pow(2f, (midi - 69f) / 12f);

    public static Note Tone(float startSeconds, float seconds, float fromHz, float toHz, Wave wave, float volume,
        float attack = 0.005f, float decay = 0, float sustain = 1, float release = 0.02f)
        => new()
        {
            Start = Samples(startSeconds), Length = Samples(seconds), FromHz = fromHz, ToHz = toHz, Wave = wave,
            Volume = volume, Attack = attack, Decay = decay, Sustain = sustain, Release = release,
        };

    /// <summary>
    /// Adds <paramref name="note"/> to <paramref name="buffer"/>. With <paramref name="wrap"/> samples past the end
    /// continue at the start, so a looping track has no seam.
    /// </summary>
    public static void Render(float[] buffer, in Note note, bool wrap)
    {
        int n = note.Length;
        if (n <= 0) return;
        float attack = MathF.Max(1, note.Attack * Rate);
        float release = MathF.Min(MathF.Max(1, note.Release * Rate), n);
        float decay = note.Decay * Rate;
        double phase = 0;
        float ratio = note.ToHz / note.FromHz;
        for (int i = 0; i < n; i++)
        {
            int at = note.Start + i;
            if (at >= buffer.Length)
            {
                if (!wrap) break;
                at %= buffer.Length;
            }
            float t = i / (float)n;
            float hz = note.FromHz * (ratio == 1 ? 1 : MathF.Pow(ratio, t));
            if (note.Vibrato > 0) hz *= MathF.Pow(2f, note.Vibrato * MathF.Sin(2 * MathF.PI * 5.5f * i / Rate) / 12f);
            float env = Envelope(i, n, attack, decay, note.Sustain, release);
            buffer[at] += note.Volume * env * Oscillator(note.Wave, phase, hz, i);
            phase += hz / Rate;
            if (phase >= 1) phase -= Math.Floor(phase);
        }
    }

    static float Envelope(int i, int n, float attack, float decay, float sustain, float release)
    {
        float env = i < attack ? i / attack : 1f;
        if (decay > 0 && i >= attack) env = sustain + (1 - sustain) * MathF.Exp(-(i - attack) / decay);
        int left = n - i;
        // Always ends at zero so notes never click.
        if (left < release) env *= left / release;
        return env;
    }

    static float Oscillator(Wave wave, double phase, float hz, int i)
    {
        float p = (float)phase;
        float dt = hz / Rate;
        switch (wave)
        {
            case Wave.Sine: return MathF.Sin(2 * MathF.PI * p);
            case Wave.Triangle: return 1 - 4 * MathF.Abs(p - 0.5f);
            case Wave.Square: return Pulse(p, dt, 0.5f);
            case Wave.Pulse25: return Pulse(p, dt, 0.25f);
            case Wave.Saw: return 2 * p - 1 - PolyBlep(p, dt);
            default:
                // Sample-and-hold noise: the pitch sets how often a new value is drawn, so noise can be "tuned".
                long step = (long)(i * (double)hz / Rate);
                return Noise(step);
        }
    }

    /// <summary>A band-limited pulse (PolyBLEP), so high notes do not alias into harsh whistles.</summary>
    static float Pulse(float p, float dt, float duty)
    {
        float v = p < duty ? 1f : -1f;
        v += PolyBlep(p, dt);
        float q = p - duty;
        if (q < 0) q += 1;
        v -= PolyBlep(q, dt);
        return v;
    }

    static float PolyBlep(float t, float dt)
    {
        if (dt <= 0) return 0;
        if (t < dt) { t /= dt; return t + t - t * t - 1; }
        if (t > 1 - dt) { t = (t - 1) / dt; return t * t + t + t + 1; }
        return 0;
    }

    /// <summary>A value in [-1, 1] from an integer hash.</summary>
    public static float Noise(long x)
    {
        unchecked
        {
            uint h = (uint)x * 0x9E3779B1u ^ (uint)(x >> 32);
            h ^= h >> 16; h *= 0x7FEB352Du;
            h ^= h >> 15; h *= 0x846CA68Bu;
            h ^= h >> 16;
            return h / (float)uint.MaxValue * 2f - 1f;
        }
    }

    /// <summary>Scales the buffer so its loudest sample is <paramref name="peak"/> (never louder), keeping it in [-1, 1].</summary>
    public static float[] Normalize(float[] buffer, float peak)
    {
        float max = 0;
        foreach (float s in buffer) max = MathF.Max(max, MathF.Abs(s));
        if (max > 0)
        {
            float k = peak / max;
            for (int i = 0; i < buffer.Length; i++) buffer[i] *= k;
        }
        return buffer;
    }

    /// <summary>A buffer of <paramref name="seconds"/> with the given notes mixed in, normalized for playback.</summary>
    public static float[] Mix(float seconds, float peak, params Note[] notes)
    {
        var buffer = new float[Samples(seconds)];
        foreach (var note in notes) Render(buffer, note, wrap: false);
        return Normalize(buffer, peak);
    }
}
