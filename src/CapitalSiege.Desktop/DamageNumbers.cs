using System.Numerics;
using CapitalSiege.Platform;
using Raylib_cs;

namespace CapitalSiege.Desktop;

/// <summary>
/// Floating damage numbers (a setting): each hit the renderer sees as falling health shows the health lost, rising
/// from the unit and fading; rising health (a heal) shows in green with a plus. A fixed pool written round, each
/// number with its own text buffer written digit by digit, so nothing allocates however many hits land; in a crowded
/// battle at most <see cref="Capacity"/> show at once.
/// </summary>
sealed class DamageNumbers
{
    public const int Capacity = 48;
    public const float Seconds = 0.9f;
    // In window pixels at 100 %: how far a number rises, how wide they spread, how far one stacks above the last.
    const float Rise = 56f, Spread = 28f, TextSize = 26f, LineHeight = 22f, StackSeconds = 0.35f;

    struct Number
    {
        public Vector3 At;
        public float Start, Drift, Lift;
        public bool Heal;
        public byte[] Text;
    }

    static readonly Color Hurt = new(255, 236, 200, 255), Healed = new(120, 240, 110, 255), Outline = new(20, 14, 10, 255);

    readonly Number[] numbers = new Number[Capacity];
    int next;
    uint seed = 88172645;

    public DamageNumbers()
    {
        for (int i = 0; i < numbers.Length; i++) numbers[i] = new Number { Text = new byte[12], Start = float.NegativeInfinity };
    }

    /// <summary>A unit at <paramref name="top"/> (its head) changed health by <paramref name="change"/> at game time <paramref name="now"/>.</summary>
    public void Add(Vector3 top, float change, float now)
    {
        if (!Application.damageNumbers) return;
        int amount = (int)MathF.Round(MathF.Abs(change));
        if (amount == 0) return;
        // Numbers that rose from here a moment ago: the new one starts above them, not over them.
        int below = 0;
        for (int i = 0; i < numbers.Length; i++)
        {
            ref var o = ref numbers[i];
            if (now - o.Start < StackSeconds && MathF.Abs(o.At.X - top.X) < 1f && MathF.Abs(o.At.Z - top.Z) < 1f) below++;
        }
        int slot = FreeSlot(now);
        if (slot < 0) return;
        ref var n = ref numbers[slot];
        next = (slot + 1) % numbers.Length;
        n.At = top;
        n.Lift = Math.Min(below, 3) * LineHeight;
        n.Start = now;
        n.Heal = change > 0;
        // A little sideways spread, so a burst of hits on one unit does not stack into one blur.
        seed ^= seed << 13; seed ^= seed >> 17; seed ^= seed << 5;
        n.Drift = ((seed & 0xFFFF) / 65535f - 0.5f) * Spread;
        Write(n.Text, n.Heal ? (byte)'+' : (byte)0, amount);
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
            screen += new Vector2(n.Drift * t, -n.Lift - Rise * (1f - (1f - t) * (1f - t))) * scale;
            // A pop as it appears, then a fade over the last half.
            float size = TextSize * scale * (1f + 0.35f * MathF.Max(0, 1f - age / 0.12f));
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
        for (int i = 0; i < numbers.Length; i++) numbers[i].Start = float.NegativeInfinity;
    }
}
