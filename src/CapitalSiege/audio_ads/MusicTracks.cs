/*
 * Turns three hand-written scores into finished sample buffers, one per track name. GameClips
 * walks Names and calls Render for each entry; RenderTrack then goes bar by bar, writing the
 * melody into one buffer and bass and drums into another, and finally echoes the melody, sums both
 * and normalizes. The instrument methods only place and fill in notes, while ClipSynth does the
 * synthesis. The scores are only read, and each render allocates its own buffers.
 */
using static CapitalSiege.AudioAds.ClipSynth;

namespace CapitalSiege.AudioAds;

/// <summary>
/// The looping chiptune tracks: a lead melody over a bass line (and drums for the battle ones), written as
/// scale degrees per eighth note. Notes are mixed circularly, so tails past the end ring into the start and the
/// loop has no seam.
/// </summary>
internal static class MusicTracks
{
    /// <summary>
    /// Semitone offsets of the seven scale degrees above the tonic. Semitones assumes exactly seven
    /// entries, and both scales must stay above the tracks, whose initializers read them in textual
    /// order.
    /// </summary>
    static readonly int[] Minor = { 0, 2, 3, 5, 7, 8, 10 };
    static readonly int[] Major = { 0, 2, 4, 5, 7, 9, 11 };

    /// <summary>
    /// Selects the lead's wave, the bass pattern and the drum part together.
    /// </summary>
    enum Style { Calm, Drive, March }

    /// <summary>
    /// Chords and Bars run in parallel: Chords[b] is the scale degree the bass builds on under
    /// Bars[b]. Too few chords make RenderBass throw; extra ones are ignored. TonicMidi is the
    /// lead's degree 0.
    /// </summary>
    sealed record Track(string Name, int Bpm, int[] Scale, int TonicMidi, Style Style, int[] Chords, string[] Bars);

    // Melody tokens: a scale degree from the tonic (7 = an octave up, negative = below), "-" holds, "." rests.
    static readonly Track Menu = new("MenuTheme", 96, Minor, 69, Style.Calm,
        new[] { 0, 5, 2, 6, 0, 5, 3, 4, 5, 6, 0, 4 },
        new[]
        {
            "4 - 2 4 7 - 6 4", "5 - 4 2 0 - 2 -", "4 - 2 4 9 - 7 -", "8 - 6 4 6 - - .",
            "4 - 2 4 7 - 9 7", "10 - 9 7 5 - 7 -", "8 - 7 5 3 - 5 -", "4 - - 6 8 - - .",
            "7 - 5 7 9 - 7 5", "6 - 8 6 4 - 6 -", "7 - 4 2 0 - 2 4", "1 - 4 - 1 - . .",
        });

    static readonly Track Battle = new("BattleTheme", 144, Minor, 62, Style.Drive,
        new[] { 0, 0, 5, 6, 0, 0, 3, 4, 5, 6, 0, 0, 3, 5, 4, 4 },
        new[]
        {
            "0 2 4 7 - 4 2 4", "5 4 2 0 - . 0 2", "-2 0 2 5 - 2 0 -", "-1 1 3 6 - 3 1 -",
            "7 - 4 7 9 - 7 4", "8 7 4 2 0 - . .", "3 5 7 10 - 7 5 3", "4 6 8 11 - 8 6 4",
            "5 - 7 9 - 7 5 -", "6 - 8 10 - 8 6 -", "7 9 11 14 - 11 9 7", "14 - - 11 9 - 7 .",
            "10 - 7 5 3 - 5 7", "9 - 7 5 2 - 5 -", "4 - 6 8 11 - 8 -", "6 - 4 - 1 - . .",
        });

    static readonly Track March = new("SiegeMarch", 112, Major, 72, Style.March,
        new[] { 0, 3, 4, 0, 0, 3, 4, 4, 5, 3, 4, 0 },
        new[]
        {
            "0 - 0 2 4 - 4 -", "5 - 5 7 5 - 3 -", "4 - 6 4 1 - 4 -", "2 - 0 - 7 - . .",
            "4 - 4 7 9 - 7 -", "8 - 7 5 3 - 5 -", "6 - 4 6 8 - 6 -", "4 - 1 - -1 - . .",
            "5 - 7 9 12 - 9 -", "10 - 8 7 5 - 3 -", "4 - 6 8 11 - 8 6", "7 - 4 - 0 - . .",
        });

    /// <summary>
    /// Must stay below the tracks, because static initializers run in textual order. Each name here
    /// also needs its own literal case in Render, which otherwise throws.
    /// </summary>
    public static readonly string[] Names = { Menu.Name, Battle.Name, March.Name };

    public static float[] Render(string name) => name switch
    {
        "MenuTheme" => RenderTrack(Menu),
        "BattleTheme" => RenderTrack(Battle),
        "SiegeMarch" => RenderTrack(March),
        _ => throw new ArgumentException("no track " + name),
    };

    /// <summary>
    /// Floors rather than truncates, so negative degrees index the scale correctly. In Minor,
    /// degree -2 gives octave -1 and index 5, so 8 - 12 = -4 semitones; degree 9 gives octave 1 and
    /// index 2, so 3 + 12 = 15.
    /// </summary>
    static int Semitones(int[] scale, int degree)
    {
        int octave = (int)Math.Floor(degree / 7.0);
        return scale[degree - octave * 7] + 12 * octave;
    }

    static float[] RenderTrack(Track track)
    {
        // Whole eighths in samples, so every bar starts on an exact sample and the length is exact.
        int eighth = (int)MathF.Round(Rate * 60f / track.Bpm / 2f);
        int bar = eighth * 8;
        // The lead has its own buffer so that the echo repeats the melody but not the bass or
        // drums.
        var lead = new float[bar * track.Bars.Length];
        var rest = new float[lead.Length];

        for (int b = 0; b < track.Bars.Length; b++)
        {
            RenderMelody(lead, track, b, eighth);
            RenderBass(rest, track, b, eighth);
            RenderDrums(rest, track.Style, b * bar, eighth);
        }

        // A soft echo of the lead, two eighths late, wrapping round the loop.
        var mix = new float[lead.Length];
        int delay = eighth * 2;
        for (int i = 0; i < mix.Length; i++)
        {
            // Reads the dry lead, not the mix, so there is one repeat and no feedback. The first
            // two eighths take their echo from the loop's end.
            int from = i - delay;
            if (from < 0) from += mix.Length;
            mix[i] = lead[i] * 0.32f + lead[from] * 0.1f + rest[i];
        }
        // The peak is always scaled to 0.8, so the volumes above only set the balance between the
        // parts.
        return Normalize(mix, 0.8f);
    }

    static void RenderMelody(float[] buffer, Track track, int barIndex, int eighth)
    {
        string[] tokens = track.Bars[barIndex].Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (tokens.Length != 8) throw new InvalidOperationException(track.Name + " bar " + (barIndex + 1) + " needs 8 eighths");
        var wave = track.Style == Style.Calm ? Wave.Square : Wave.Pulse25;
        int barStart = barIndex * eighth * 8;
        for (int i = 0; i < 8; i++)
        {
            if (tokens[i] is "-" or ".") continue;
            int degree = int.Parse(tokens[i], System.Globalization.CultureInfo.InvariantCulture);
            // Counts the holds after the note, stopping at the bar line: a "-" that opens a bar is
            // silent and does not extend the previous bar's note.
            int length = 1;
            while (i + length < 8 && tokens[i + length] == "-") length++;
            // Ends an eighth of an eighth early, so repeated pitches are heard as separate notes.
            // Vibrato is kept for notes of three eighths or more.
            var note = new Note
            {
                Start = barStart + i * eighth,
                Length = length * eighth - eighth / 8,
                FromHz = MidiHz(track.TonicMidi + Semitones(track.Scale, degree)),
                Wave = wave,
                Volume = 1f,
                Attack = 0.006f, Decay = 0.18f, Sustain = 0.55f, Release = 0.03f,
                Vibrato = length >= 3 ? 0.12f : 0f,
            };
            note.ToHz = note.FromHz;
            ClipSynth.Render(buffer, note, wrap: true);
        }
    }

    static void RenderBass(float[] buffer, Track track, int barIndex, int eighth)
    {
        int root = track.Chords[barIndex];
        int baseMidi = track.TonicMidi - 24;
        int barStart = barIndex * eighth * 8;
        // Degrees above the chord root per beat or eighth, by style.
        int[] pattern = track.Style switch
        {
            Style.Calm => new[] { 0, 4, 7, 4 },
            Style.Drive => new[] { 0, 7, 0, 7, 0, 7, 4, 7 },
            _ => new[] { 0, 4, 0, 4 },
        };
        // The pattern length must divide 8 to fill the bar: four entries give steps of two
        // eighths, eight give one.
        int step = 8 / pattern.Length * eighth;
        for (int i = 0; i < pattern.Length; i++)
        {
            float hz = MidiHz(baseMidi + Semitones(track.Scale, root + pattern[i]));
            ClipSynth.Render(buffer, new Note
            {
                Start = barStart + i * step, Length = step - eighth / 6, FromHz = hz, ToHz = hz,
                Wave = Wave.Triangle, Volume = 0.42f, Attack = 0.004f, Decay = 0.25f, Sustain = 0.7f, Release = 0.03f,
            }, wrap: true);
        }
    }

    static void RenderDrums(float[] buffer, Style style, int barStart, int eighth)
    {
        if (style == Style.Calm)
        {
            // Only a light shaker on the off-beats.
            for (int i = 1; i < 8; i += 2) Hat(buffer, barStart + i * eighth, 0.05f);
            return;
        }
        // Kick on the first and third beats, snare on the second and fourth.
        for (int beat = 0; beat < 4; beat++)
        {
            int at = barStart + beat * eighth * 2;
            if (beat % 2 == 0) Kick(buffer, at);
            else Snare(buffer, at);
        }
        if (style == Style.Drive)
            for (int i = 0; i < 8; i++) Hat(buffer, barStart + i * eighth, i % 2 == 0 ? 0.07f : 0.11f);
        else
            Snare(buffer, barStart + 7 * eighth + eighth / 2, 0.5f);   // the march's pickup
    }

    static void Kick(float[] buffer, int at) => ClipSynth.Render(buffer, new Note
    {
        Start = at, Length = Samples(0.16f), FromHz = 150, ToHz = 45, Wave = Wave.Sine, Volume = 0.55f,
        Attack = 0.001f, Decay = 0.05f, Sustain = 0, Release = 0.03f,
    }, wrap: true);

    /// <summary>
    /// For noise the frequency is the rate of new random values: 7000 Hz holds each for about three
    /// samples at first, and the glide slows that down, darkening the hit.
    /// </summary>
    static void Snare(float[] buffer, int at, float volume = 1f) => ClipSynth.Render(buffer, new Note
    {
        Start = at, Length = Samples(0.14f), FromHz = 7000, ToHz = 3500, Wave = Wave.Noise, Volume = 0.22f * volume,
        Attack = 0.001f, Decay = 0.04f, Sustain = 0, Release = 0.03f,
    }, wrap: true);

    /// <summary>
    /// A frequency equal to Rate draws a new noise value every sample, the brightest noise
    /// available here.
    /// </summary>
    static void Hat(float[] buffer, int at, float volume) => ClipSynth.Render(buffer, new Note
    {
        Start = at, Length = Samples(0.04f), FromHz = Rate, ToHz = Rate, Wave = Wave.Noise, Volume = volume,
        Attack = 0.001f, Decay = 0.01f, Sustain = 0, Release = 0.01f,
    }, wrap: true);
}
