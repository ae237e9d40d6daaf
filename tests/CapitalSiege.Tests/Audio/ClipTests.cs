using CapitalSiege.AudioAds;
using CapitalSiege.Platform;
using Xunit;

namespace CapitalSiege.Tests.Audio;

public sealed class ClipTests
{
    [Theory]
    [InlineData("CoinsSound", 0.2f, 0.6f)]
    [InlineData("Open", 0.1f, 0.5f)]
    [InlineData("Close", 0.1f, 0.5f)]
    [InlineData("Denied", 0.2f, 0.6f)]
    [InlineData("Click", 0.02f, 0.15f)]
    [InlineData("Victory", 1f, 2.5f)]
    [InlineData("Lose", 1f, 2.5f)]
    [InlineData("Levelup", 0.4f, 1.2f)]
    [InlineData("Revive", 0.5f, 1.5f)]
    [InlineData("MeleeHit", 0.05f, 0.3f)]
    [InlineData("BowShot", 0.05f, 0.4f)]
    [InlineData("Heal", 0.2f, 0.7f)]
    [InlineData("Gather", 0.05f, 0.3f)]
    [InlineData("Spawn", 0.1f, 0.5f)]
    [InlineData("Death", 0.3f, 1f)]
    [InlineData("MenuTheme", 20f, 40f)]
    [InlineData("BattleTheme", 20f, 40f)]
    [InlineData("SiegeMarch", 20f, 40f)]
    public void ClipIsAudibleInRangeAndOfItsLength(string name, float minSeconds, float maxSeconds)
    {
        var clip = GameClips.Get(name);
        Assert.NotNull(clip);
        Assert.Equal(22050, clip!.SampleRate);
        Assert.InRange(clip.length, minSeconds, maxSeconds);
        float peak = 0;
        foreach (float s in clip.Samples)
        {
            Assert.True(s >= -1f && s <= 1f && !float.IsNaN(s), name + " has a sample out of range: " + s);
            peak = MathF.Max(peak, MathF.Abs(s));
        }
        Assert.True(peak > 0.3f, name + " is nearly silent");
        // Ends ramp to silence: no click when a sound starts or is cut off at its end.
        Assert.InRange(clip.Samples[0], -0.05f, 0.05f);
        Assert.InRange(clip.Samples[^1], -0.05f, 0.05f);
    }

    [Fact]
    public void The_published_names_are_exactly_the_clips_made()
    {
        // Content is checked against SoundNames and MusicNames without making a clip; a clip left out would be
        // refused in content, a name without a clip would pass the check and play nothing.
        Assert.Equal(GameClips.SoundNames.Concat(GameClips.MusicNames).Order(StringComparer.Ordinal),
            GameClips.Names.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void MusicLoopsAreSeamlessAndRenderTheSameEveryTime()
    {
        foreach (var track in GameClips.MusicTracks())
        {
            var s = track.Samples;
            // The wrap from the last sample to the first is no bigger a step than the music takes anyway.
            float seam = MathF.Abs(s[^1] - s[0]);
            float typical = 0;
            for (int i = 1; i < s.Length; i++) typical += MathF.Abs(s[i] - s[i - 1]);
            typical /= s.Length - 1;
            Assert.True(seam <= MathF.Max(0.02f, 4 * typical), $"{track.name}: seam {seam}, typical step {typical}");

            Assert.Equal(s, MusicTracks.Render(track.name));
        }
    }

    [Fact]
    public void CachedClipsAreHandedOutOnceAndFillTheEffectPlayer()
    {
        Assert.Same(GameClips.Get("Victory"), GameClips.Victory);
        Assert.Null(GameClips.Get("NoSuchClip"));
        Assert.NotSame(GameClips.MusicTracks(), GameClips.MusicTracks());

        var sfx = new SFXManager();
        GameClips.FillSFX(sfx);
        var clips = new[] { sfx.CoinsSound, sfx.Open, sfx.Close, sfx.Denied, sfx.Click, sfx.Victory, sfx.Lose, sfx.Levelup, sfx.Revive };
        Assert.Equal(new[] { "CoinsSound", "Open", "Close", "Denied", "Click", "Victory", "Lose", "Levelup", "Revive" },
            Array.ConvertAll(clips, c => c!.name));
    }
}
