using System.Numerics;
using CapitalSiege.Platform;
using Raylib_cs;

namespace CapitalSiege.Desktop;

/// <summary>
/// Floating damage numbers (a setting): each hit the renderer sees as falling health shows the health lost, rising
/// from the unit and fading; rising health (a heal) shows in green with a plus. Hits on one unit in quick succession
/// add up in one number that pops as it grows, and each number starts somewhere about the top of what was hit (over
/// a building's whole width), so a capital under an army's blows shows a few growing sums, not a column of them. A
/// fixed pool written round, each number with its own text buffer written digit by digit, so nothing allocates
/// however many hits land; in a crowded battle at most <see cref="Capacity"/> show at once.
/// </summary>
sealed class DamageNumbers
{
    public const int Capacity = 48;
    public const float Seconds = 0.9f;
    // Hits on one unit within this long of its number's first add to it.
    public const float MergeSeconds = 0.4f;
    // In window pixels at 100 %: how far a number rises, how far it drifts sideways, its size.
    const float Rise = 56f, Drift = 22f, TextSize = 26f;
    // Where a number starts, in world units: within this share of the model's radius about its top, and a little below.
    const float SpreadAcross = 0.7f, SpreadDown = 0.25f;

    struct Number
    {
        public Vector3 At;
        public float Start, Grew, Drift, Amount;
        public bool Heal;
        public object? Source;
        public byte[] Text;
    }

    static readonly Color Hurt = new(255, 236, 200, 255), Healed = new(120, 240, 110, 255), Outline = new(20, 14, 10, 255);

    readonly Number[] numbers = new Number[Capacity];
    int next;
    uint seed = 88172645;
    float spin;

    public DamageNumbers()
    {
        for (int i = 0; i < numbers.Length; i++) numbers[i] = new Number { Text = new byte[12], Start = float.NegativeInfinity };
    }

    /// <summary>
    /// <paramref name="source"/> (a unit), whose top is at <paramref name="top"/>, its model <paramref name="radius"/> from
    /// its middle to its side and <paramref name="height"/> tall, changed health by <paramref name="change"/> at game time <paramref name="now"/>.
    /// </summary>
    public void Add(object source, Vector3 top, float radius, float height, float change, float now)
    {
        if (!Application.damageNumbers) return;
        if (change == 0) return;
        bool heal = change > 0;
        // A number of this unit still young: the hit adds to it.
        for (int i = 0; i < numbers.Length; i++)
        {
            ref var o = ref numbers[i];
            float age = now - o.Start;
            if (!ReferenceEquals(o.Source, source) || o.Heal != heal || age < 0 || age >= MergeSeconds) continue;
            o.Amount += MathF.Abs(change);
            o.Grew = now;
            Write(o.Text, heal ? (byte)'+' : (byte)0, (int)MathF.Round(o.Amount));
            return;
        }
        int amount = (int)MathF.Round(MathF.Abs(change));
        if (amount == 0) return;
        int slot = FreeSlot(now);
        if (slot < 0) return;
        ref var n = ref numbers[slot];
        next = (slot + 1) % numbers.Length;
        // Somewhere about the top of what was hit: round it by the golden angle from the last number, so numbers
        // that follow one another never line up, off its middle, a little down its side.
        spin = (spin + 2.39996f) % MathF.Tau;
        float angle = spin, reach = (0.4f + 0.6f * Random()) * radius * SpreadAcross;
        n.At = top + new Vector3(MathF.Cos(angle) * reach, -Random() * height * SpreadDown, MathF.Sin(angle) * reach);
        n.Start = n.Grew = now;
        n.Heal = heal;
        n.Amount = MathF.Abs(change);
        n.Source = source;
        n.Drift = (Random() - 0.5f) * Drift;
        Write(n.Text, heal ? (byte)'+' : (byte)0, amount);
    }

    float Random()
    {
        seed ^= seed << 13; seed ^= seed >> 17; seed ^= seed << 5;
        return (seed & 0xFFFF) / 65536f;
    }

    /// <summary>
    /// A slot whose number has faded, looking on from the last one taken; -1 when all are showing: in a crowded
    /// battle a hit then shows no number rather than cutting one short mid-rise.
    /// </summary>
    int FreeSlot(float now)
    {
        for (int k = 0; k < numbers.Length; k++)
        {
            int i = (next + k) % numbers.Length;
            float age = now - numbers[i].Start;
            if (age < 0 || age > Seconds) return i;
        }
        return -1;
    }

    /// <summary>"123" or "+45", zero-terminated, into <paramref name="text"/>.</summary>
    static void Write(byte[] text, byte sign, int amount)
    {
        int digits = 1;
        for (int v = amount; v >= 10; v /= 10) digits++;
        digits = Math.Min(digits, text.Length - 2);
        int at = 0;
        if (sign != 0) text[at++] = sign;
        for (int i = digits - 1, v = amount; i >= 0; i--, v /= 10) text[at + i] = (byte)('0' + v % 10);
        text[at + digits] = 0;
    }

    /// <summary>Draws the live numbers in window pixels, over the world's bars and under the HUD.</summary>
    public void Draw(WorldRenderer world, TextPainter text, float scale)
    {
        if (!Application.damageNumbers) return;
        float now = (float)Time.time;
        for (int i = 0; i < numbers.Length; i++)
        {
            ref var n = ref numbers[i];
            float age = now - n.Start;
            if (age < 0 || age > Seconds) continue;
            float t = age / Seconds;
            if (!world.Project(n.At, out var screen)) continue;
            screen += new Vector2(n.Drift * t, -Rise * (1f - (1f - t) * (1f - t))) * scale;
            // A pop as it appears and each time a hit adds to it, then a fade over the last half.
            float size = TextSize * scale * (1f + 0.35f * MathF.Max(0, 1f - (now - n.Grew) / 0.12f));
            byte alpha = (byte)(255 * Math.Clamp(2f - 2f * t, 0f, 1f));
            var extent = text.Measure(n.Text, size);
            var corner = new Vector2(MathF.Round(screen.X - extent.X / 2), MathF.Round(screen.Y - extent.Y / 2));
            var outline = Outline with { A = alpha };
            float o = MathF.Max(1f, scale * 1.5f);
            text.Draw(n.Text, corner + new Vector2(-o, 0), size, outline);
            text.Draw(n.Text, corner + new Vector2(o, 0), size, outline);
            text.Draw(n.Text, corner + new Vector2(0, -o), size, outline);
            text.Draw(n.Text, corner + new Vector2(0, o + 1), size, outline);
            text.Draw(n.Text, corner, size, (n.Heal ? Healed : Hurt) with { A = alpha });
        }
    }

    public void Clear()
    {
        for (int i = 0; i < numbers.Length; i++)
        {
            numbers[i].Start = float.NegativeInfinity;
            numbers[i].Source = null;
        }
    }
}
