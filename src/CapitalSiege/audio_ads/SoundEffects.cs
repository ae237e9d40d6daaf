/*
 * Builds sound clips as float arrays by passing layered Tone calls from ClipSynth to Mix. Each
 * method is independent, takes no input and keeps no state, so they can be called in any order.
 * Mix gets the clip's length in seconds and a level, and each Tone begins with its start time and
 * duration. In every recipe here start plus duration stays within the clip's length, so
 * lengthening or delaying a tone means checking the first argument of Mix too.
 */
using static CapitalSiege.AudioAds.ClipSynth;

namespace CapitalSiege.AudioAds;

/// <summary>The recipes of the short sounds: menu feedback, battle events and unit actions.</summary>
internal static class SoundEffects
{
    /// <summary>
    /// Level shared by the longer feedback sounds. The click, the denial and the unit sounds pass
    /// their own lower levels, so changing this leaves them as they are.
    /// </summary>
    const float Peak = 0.8f;

    /// <summary>
    /// Lets recipes name pitches as MIDI notes, where 12 steps make an octave. Glides and noise
    /// pass plain hertz instead.
    /// </summary>
    static float Hz(float midi) => MidiHz(midi);

    /// <summary>
    /// A falling sine gives the body, and the 0.015 s noise burst over its beginning adds the sharp
    /// edge.
    /// </summary>
    public static float[] Click() => Mix(0.05f, 0.6f,
        Tone(0, 0.05f, 1800, 1100, Wave.Sine, 1f, attack: 0.001f, decay: 0.012f, sustain: 0, release: 0.01f),
        Tone(0, 0.015f, 8000, 8000, Wave.Noise, 0.3f, attack: 0.001f, release: 0.01f));

    // Two bright blips, like a coin landing.
    public static float[] CoinsSound() => Mix(0.38f, Peak,
        Tone(0, 0.08f, Hz(83), Hz(83), Wave.Square, 0.5f, release: 0.01f),
        Tone(0.07f, 0.31f, Hz(88), Hz(88), Wave.Square, 0.5f, decay: 0.08f, sustain: 0, release: 0.05f),
        Tone(0.07f, 0.31f, Hz(100), Hz(100), Wave.Sine, 0.2f, decay: 0.05f, sustain: 0, release: 0.05f));

    /// <summary>
    /// The glide rises to 880 Hz, and note 81 is that same pitch in standard tuning, so the blip
    /// confirms where the glide lands. It enters at 0.1 s, 0.02 s before the glide ends, which
    /// leaves no gap.
    /// </summary>
    public static float[] Open() => Mix(0.25f, Peak,
        Tone(0, 0.12f, 420, 880, Wave.Triangle, 0.7f, release: 0.02f),
        Tone(0.1f, 0.15f, Hz(81), Hz(81), Wave.Pulse25, 0.35f, decay: 0.05f, sustain: 0, release: 0.04f));

    /// <summary>
    /// Mirrors Open with the same timing: the glide falls, and its blip sits an octave lower (69
    /// against 81). Change both together to keep them a pair.
    /// </summary>
    public static float[] Close() => Mix(0.25f, Peak,
        Tone(0, 0.12f, 880, 420, Wave.Triangle, 0.7f, release: 0.02f),
        Tone(0.1f, 0.15f, Hz(69), Hz(69), Wave.Pulse25, 0.35f, decay: 0.05f, sustain: 0, release: 0.04f));

    // Two low buzzes: clearly "no" without being loud.
    public static float[] Denied() => Mix(0.36f, 0.45f,
        Tone(0, 0.13f, 185, 175, Wave.Square, 0.6f, release: 0.02f),
        Tone(0.18f, 0.18f, 175, 160, Wave.Square, 0.6f, release: 0.04f));

    /// <summary>
    /// A rising major arpeggio. Three notes of 0.09 s run back to back, so the last starts at 0.27
    /// s, held over a bass two octaves below (84 and 60).
    /// </summary>
    public static float[] Levelup() => Mix(0.75f, Peak,
        Tone(0.00f, 0.09f, Hz(72), Hz(72), Wave.Pulse25, 0.5f),
        Tone(0.09f, 0.09f, Hz(76), Hz(76), Wave.Pulse25, 0.5f),
        Tone(0.18f, 0.09f, Hz(79), Hz(79), Wave.Pulse25, 0.5f),
        Tone(0.27f, 0.48f, Hz(84), Hz(84), Wave.Pulse25, 0.5f, decay: 0.2f, sustain: 0.2f, release: 0.15f),
        Tone(0.27f, 0.48f, Hz(60), Hz(60), Wave.Triangle, 0.4f, decay: 0.3f, sustain: 0.2f, release: 0.15f));

    // A short fanfare ending on a held major chord.
    public static float[] Victory() => Mix(1.7f, Peak,
        Tone(0.00f, 0.14f, Hz(67), Hz(67), Wave.Square, 0.4f),
        Tone(0.15f, 0.14f, Hz(72), Hz(72), Wave.Square, 0.4f),
        Tone(0.30f, 0.14f, Hz(76), Hz(76), Wave.Square, 0.4f),
        Tone(0.45f, 0.25f, Hz(79), Hz(79), Wave.Square, 0.4f),
        Tone(0.72f, 0.98f, Hz(84), Hz(84), Wave.Pulse25, 0.45f, decay: 0.5f, sustain: 0.3f, release: 0.3f),
        Tone(0.72f, 0.98f, Hz(76), Hz(76), Wave.Triangle, 0.3f, decay: 0.5f, sustain: 0.3f, release: 0.3f),
        Tone(0.72f, 0.98f, Hz(48), Hz(48), Wave.Triangle, 0.5f, decay: 0.6f, sustain: 0.3f, release: 0.3f));

    // Slow falling notes that sag at the end.
    public static float[] Lose() => Mix(1.6f, Peak,
        Tone(0.00f, 0.28f, Hz(67), Hz(67), Wave.Square, 0.4f, release: 0.04f),
        Tone(0.30f, 0.28f, Hz(66), Hz(66), Wave.Square, 0.4f, release: 0.04f),
        Tone(0.60f, 0.28f, Hz(65), Hz(65), Wave.Square, 0.4f, release: 0.04f),
        Tone(0.90f, 0.70f, Hz(64), Hz(58), Wave.Square, 0.4f, decay: 0.4f, sustain: 0.3f, release: 0.25f),
        Tone(0.90f, 0.70f, Hz(40), Hz(36), Wave.Triangle, 0.5f, decay: 0.4f, sustain: 0.3f, release: 0.25f));

    // A rising shimmer: life coming back.
    public static float[] Revive() => Mix(1.0f, Peak,
        Tone(0.0f, 0.6f, 260, 1040, Wave.Sine, 0.5f, attack: 0.05f, release: 0.1f),
        Tone(0.1f, 0.12f, Hz(72), Hz(72), Wave.Triangle, 0.35f),
        Tone(0.22f, 0.12f, Hz(76), Hz(76), Wave.Triangle, 0.35f),
        Tone(0.34f, 0.12f, Hz(79), Hz(79), Wave.Triangle, 0.35f),
        Tone(0.46f, 0.54f, Hz(84), Hz(84), Wave.Triangle, 0.4f, decay: 0.25f, sustain: 0.2f, release: 0.2f),
        Tone(0.46f, 0.54f, Hz(91), Hz(91), Wave.Sine, 0.2f, decay: 0.2f, sustain: 0.1f, release: 0.2f));

    // Unit sounds are short so a busy battle does not smear them.
    public static float[] MeleeHit() => Mix(0.16f, 0.75f,
        Tone(0, 0.16f, 160, 60, Wave.Sine, 0.8f, attack: 0.001f, decay: 0.04f, sustain: 0, release: 0.03f),
        Tone(0, 0.09f, 9000, 3000, Wave.Noise, 0.6f, attack: 0.001f, decay: 0.02f, sustain: 0, release: 0.02f));

    /// <summary>
    /// The falling triangle is the string. The noise starts 0.02 s later with a slower attack, so
    /// it swells behind the pluck as the arrow's rush.
    /// </summary>
    public static float[] BowShot() => Mix(0.22f, 0.7f,
        Tone(0, 0.08f, 700, 340, Wave.Triangle, 0.6f, attack: 0.001f, decay: 0.03f, sustain: 0, release: 0.02f),
        Tone(0.02f, 0.2f, 6000, 1500, Wave.Noise, 0.35f, attack: 0.03f, release: 0.1f));

    /// <summary>
    /// The second note is a fifth higher (95 - 88 = 7 semitones) and enters while the first still
    /// rings.
    /// </summary>
    public static float[] Heal() => Mix(0.45f, 0.7f,
        Tone(0.00f, 0.3f, Hz(88), Hz(88), Wave.Sine, 0.5f, attack: 0.01f, decay: 0.1f, sustain: 0, release: 0.05f),
        Tone(0.12f, 0.33f, Hz(95), Hz(95), Wave.Sine, 0.4f, attack: 0.01f, decay: 0.12f, sustain: 0, release: 0.08f));

    /// <summary>
    /// A dull falling knock, with 0.02 s of noise marking the moment of contact.
    /// </summary>
    public static float[] Gather() => Mix(0.12f, 0.7f,
        Tone(0, 0.12f, 520, 300, Wave.Sine, 0.8f, attack: 0.001f, decay: 0.025f, sustain: 0, release: 0.02f),
        Tone(0, 0.02f, 5000, 5000, Wave.Noise, 0.4f, attack: 0.001f, release: 0.01f));

    /// <summary>
    /// The sweep climbs two octaves, from 200 to 800 Hz. The chime enters at 0.15 s, before the
    /// sweep ends at 0.22 s.
    /// </summary>
    public static float[] Spawn() => Mix(0.3f, 0.7f,
        Tone(0, 0.22f, 200, 800, Wave.Square, 0.4f, attack: 0.01f, release: 0.06f),
        Tone(0.15f, 0.15f, Hz(84), Hz(84), Wave.Sine, 0.3f, decay: 0.05f, sustain: 0, release: 0.05f));

    /// <summary>
    /// Both layers fall together, the noise fading first. The longer one ends at 0.55 s, leaving
    /// the last 0.05 s of the clip without a tone.
    /// </summary>
    public static float[] Death() => Mix(0.6f, 0.75f,
        Tone(0, 0.55f, 420, 70, Wave.Square, 0.4f, attack: 0.005f, decay: 0.25f, sustain: 0.1f, release: 0.1f),
        Tone(0, 0.35f, 4000, 400, Wave.Noise, 0.35f, attack: 0.002f, decay: 0.1f, sustain: 0, release: 0.05f));
}
