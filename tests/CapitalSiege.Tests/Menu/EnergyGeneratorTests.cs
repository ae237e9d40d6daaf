/*
 * Checks how the energy generator turns stored time into energy. Each test prepares a profile and
 * usually a log file, then calls Open, which starts the menu and makes the generator read both.
 * The results are read from the profile store, the generator's countdown and the hub's texts. Time
 * has two independent sources: Now is the wall clock used for time away, while Host.RunSeconds
 * advances the running countdown without moving Now. The log is written on Leave, so a test that
 * needs a written log must leave the menu before calling ReadLog.
 */
using CapitalSiege.Menu;
using Generator = CapitalSiege.Menu.CurrencyGenerator;
using CapitalSiege.Persistence;
using CapitalSiege.Platform;
using CapitalSiege.Platform.Nrbf;
using CapitalSiege.Tests.Persistence;
using Xunit;
using Store = CapitalSiege.Persistence.Pantrix;

namespace CapitalSiege.Tests.Menu;

/// <summary>The energy generator: first run, the countdown, the pay-out for the time away with a moved clock, its log file.</summary>
public sealed class EnergyGeneratorTests : MenuFixture
{
    /// <summary>
    /// Writes the file directly, so a test can plant dates and countdowns that a running generator
    /// would not produce, such as a future date, 500 seconds or NaN.
    /// </summary>
    void WriteLog(DateTime date, float timer) => File.WriteAllBytes(LogPath, EnergyLogFormat.Encode(date, timer));

    (DateTime Date, float Timer) ReadLog()
    {
        // The decoder's error text is passed as the assertion message, so a bad log fails the test
        // with the reason it could not be decoded.
        Assert.True(EnergyLogFormat.TryDecode(File.ReadAllBytes(LogPath), out var date, out float timer, out string error), error);
        return (date, timer);
    }

    /// <summary>A profile that has been set up before, with this much energy.</summary>
    static void Returning(int energy)
    {
        // Without this flag the next Open counts as a first run and fills the energy to 15, hiding
        // whatever amount the test has set.
        Store.SetInt(ProfileKeys.FirstTimeOpened, 1);
        Store.SetInt(ProfileKeys.Energy, energy);
    }

    /// <summary>
    /// The stored 3 is overwritten with the full 15, not added to. A full tank has nothing to count
    /// down to, so the timer text is hidden although the timer itself holds a whole interval of 120
    /// seconds.
    /// </summary>
    [Fact]
    public void The_first_run_fills_the_energy_and_pays_nothing()
    {
        Store.SetInt(ProfileKeys.Energy, 3);
        var m = Open();

        Assert.Equal(15, Store.GetInt(ProfileKeys.Energy));
        Assert.Equal(1, Store.GetInt(ProfileKeys.FirstTimeOpened));
        Assert.Equal(120f, m.Generator.Timer, 0.05f);
        Assert.False(m.Generator.Timertxt!.gameObject.ActiveSelf);
        Assert.False(File.Exists(LogPath));
        Assert.Equal("15/15", m.Hub.EnergyAmount!.text);
    }

    // The log's countdown, the time away, the energy before; the energy and the countdown after.
    [Theory]
    [InlineData(30f, 250.0, 3, 5, 20f)]
    [InlineData(30f, 50.0, 3, 3, 120f)]      // a remainder longer than the stored countdown restarts it, no unit
    [InlineData(30f, 86400.0, 0, 15, 120f)]  // 720 whole intervals: the first 15 give a unit
    [InlineData(30f, 240.0, 14, 15, 120f)]
    [InlineData(30f, -3600.0, 3, 3, 120f)]   // a log dated in the future pays nothing
    [InlineData(30f, 0.0, 3, 3, 120f)]
    [InlineData(30f, 250.0, 20, 20, 20f)]    // above the cap (a shop refill) nothing is added or taken
    [InlineData(500f, 130.0, 3, 4, 110f)]    // a stored countdown longer than an interval counts as a full one
    [InlineData(float.NaN, 130.0, 3, 4, 110f)]
    public void Time_away_pays_a_unit_per_whole_interval_and_shortens_the_countdown(float stored, double away, int energy, int want, float timer)
    {
        // First row traced: 250 seconds hold two whole intervals of 120 with 10 left over, so
        // energy goes from 3 to 5 and the countdown from 30 to 20. The 500 and NaN rows start from
        // 120 instead: 130 seconds pay one unit, and the 10 left over give 110. Rows with nothing
        // left over expect a full 120, not the stored 30.
        Returning(energy);
        WriteLog(Now - TimeSpan.FromSeconds(away), stored);

        var m = Open();

        Assert.Equal(want, Store.GetInt(ProfileKeys.Energy));
        // The tolerance covers the one frame that Open runs before returning, which already takes
        // a little off the countdown.
        Assert.Equal(timer, m.Generator.Timer, 0.05f);
        // The countdown text is visible just while energy is below the cap of 15, so the row that
        // starts at 20 hides it too.
        Assert.Equal(want < 15, m.Generator.Timertxt!.gameObject.ActiveSelf);
    }

    // Counting the whole intervals at once ends where one generation step per interval would.
    [Theory]
    [InlineData(0, 1)]
    [InlineData(0, 14)]
    [InlineData(3, 12)]
    [InlineData(3, 13)]
    [InlineData(10, 400)]
    [InlineData(15, 3)]
    [InlineData(17, 5)]
    public void Whole_intervals_at_once_end_like_one_step_each(int energy, int intervals)
    {
        // The loop is the plain reference model: one unit per interval, and nothing once 15 is
        // reached. From 3, both 12 and 13 intervals give 15, while 17 stays 17 because the model
        // never lowers a balance.
        int expected = energy;
        for (int i = 0; i < intervals; i++)
            if (expected < 15) expected += 1;
        Returning(energy);
        // The extra 7 seconds leave a remainder that pays nothing but shortens the countdown from
        // 60 to 53, whatever the number of intervals.
        WriteLog(Now - TimeSpan.FromSeconds(120.0 * intervals + 7), 60f);

        var m = Open();

        Assert.Equal(expected, Store.GetInt(ProfileKeys.Energy));
        Assert.Equal(53f, m.Generator.Timer, 0.05f);
    }

    [Fact]
    public void The_countdown_runs_in_the_menu_and_stops_adding_at_the_cap()
    {
        Returning(14);
        // The interval is shortened before the generator is added to the scene, so its first
        // countdown already starts from 2 seconds and the test needs few frames.
        var m = Open(configure: x => x.Generator.GenerateOneTime = 2f);
        Assert.True(m.Generator.Timertxt!.gameObject.ActiveSelf);

        // Slightly more than one interval, so exactly one unit is due: 14 becomes 15, and the text
        // disappears in the same run.
        Host.RunSeconds(2.1f);
        Assert.Equal(15, Store.GetInt(ProfileKeys.Energy));
        Assert.Equal("15/15", m.Hub.EnergyAmount!.text);
        Assert.False(m.Generator.Timertxt.gameObject.ActiveSelf);

        // Three more intervals pass at the cap. A generator that kept adding would show 18 here.
        Host.RunSeconds(6f);
        Assert.Equal(15, Store.GetInt(ProfileKeys.Energy));
    }

    /// <summary>
    /// Fractions are cut off, not rounded, so 75.5 reads 01:15. Minutes run past 59 without an
    /// hours field: 7260 seconds are 121:00. A value just below zero reads as zero and shows no
    /// minus sign.
    /// </summary>
    [Theory]
    [InlineData(75.5f, "01:15")]
    [InlineData(9.2f, "00:09")]
    [InlineData(120f, "02:00")]
    [InlineData(7260f, "121:00")]
    [InlineData(0f, "00:00")]
    [InlineData(-0.01f, "00:00")]
    public void The_countdown_reads_minutes_and_seconds(float seconds, string text)
        => Assert.Equal(text, Generator.Format(seconds));

    [Fact]
    public void The_text_shows_the_running_countdown()
    {
        Returning(3);
        var m = Open();
        // Leaves about 75.5 seconds of 120. The half second keeps the displayed second stable
        // despite the extra frame run by Open.
        Host.RunSeconds(44.5f);
        Assert.Equal("01:15", m.Generator.Timertxt!.text);
    }

    [Fact]
    public void Leaving_writes_the_moment_and_the_countdown_and_coming_back_pays_for_the_time_away()
    {
        Returning(3);
        Open();
        Host.RunSeconds(40f);
        Leave();

        // The date equals Now exactly because running frames does not move the test clock. The
        // countdown did run, from 120 down to 80.
        var (date, timer) = ReadLog();
        Assert.Equal(Now, date);
        Assert.Equal(DateTimeKind.Utc, date.Kind);
        Assert.Equal(80f, timer, 0.05f);

        // 270 seconds are two intervals and 30 seconds: energy rises from 3 to 5, and the stored
        // 80 drops to 50.
        Now += TimeSpan.FromSeconds(2 * 120 + 30);
        var m = Open();
        Assert.Equal(5, Store.GetInt(ProfileKeys.Energy));
        Assert.Equal(50f, m.Generator.Timer, 0.05f);
    }

    /// <summary>
    /// The later of the two dates must survive in the log. Had the visit with the early clock
    /// stored its own time, the last Open would see a day and a minute away and fill the tank. With
    /// the kept date it sees 60 seconds, less than one interval.
    /// </summary>
    [Fact]
    public void A_clock_set_back_and_then_right_again_pays_nothing_twice()
    {
        Returning(0);
        WriteLog(Now, 120f);
        var real = Now;

        Now = real - TimeSpan.FromDays(1);   // the clock is set back a day
        Open();
        Leave();
        Assert.Equal(real, ReadLog().Date);   // never written earlier than what was read

        Now = real + TimeSpan.FromSeconds(60); // and set right again
        Open();
        Assert.Equal(0, Store.GetInt(ProfileKeys.Energy));
    }

    /// <summary>
    /// Holding on to such a date would stop generation for more than a year. The log is therefore
    /// treated like a damaged one: an error is logged, a full countdown starts, and leaving stores
    /// the present time. The next 360 seconds then pay three units.
    /// </summary>
    [Fact]
    public void A_log_dated_more_than_a_year_ahead_counts_as_unreadable_and_generation_resumes()
    {
        Returning(0);
        WriteLog(Now + TimeSpan.FromDays(400), 30f);

        var m = Open();
        Assert.Equal(0, Store.GetInt(ProfileKeys.Energy));
        Assert.Equal(120f, m.Generator.Timer, 0.05f);
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith("Energy log Energy.Log could not be read", StringComparison.Ordinal));
        Leave();
        Assert.Equal(Now, ReadLog().Date);

        Now += TimeSpan.FromSeconds(360);
        Open();
        Assert.Equal(3, Store.GetInt(ProfileKeys.Energy));
    }

    /// <summary>
    /// The counterpart of the 400-day case: 30 days ahead is still accepted, so leaving keeps the
    /// future date instead of replacing it with Now.
    /// </summary>
    [Fact]
    public void A_log_within_a_year_ahead_holds_until_its_date()
    {
        Returning(0);
        var ahead = Now + TimeSpan.FromDays(30);
        WriteLog(ahead, 30f);
        Open();
        Leave();
        Assert.Equal(ahead, ReadLog().Date);
    }

    // A zeroed date (year 1, some 2,000 years away) and a ten-year gap end at once with a full tank.
    [Theory]
    [InlineData(0L)]
    [InlineData(10L * 365 * 24 * 3600)]
    public void Very_long_absences_fill_the_energy_in_one_step(long secondsAway)
    {
        Returning(0);
        // Zero is a marker for the date with zero ticks, not for zero seconds away. The other row
        // is ten years, or 2,628,000 intervals of 120 seconds.
        WriteLog(secondsAway == 0 ? new DateTime(0, DateTimeKind.Utc) : Now - TimeSpan.FromSeconds(secondsAway), 30f);

        var m = Open();

        Assert.Equal(15, Store.GetInt(ProfileKeys.Energy));
        Assert.True(m.Generator.Timer > 0 && m.Generator.Timer <= 120f);
    }

    /// <summary>
    /// Five hours away divided by an interval of zero has no usable count. The frames run
    /// afterwards put the running countdown through the same case as the start.
    /// </summary>
    [Fact]
    public void An_interval_of_zero_pays_nothing_and_does_not_hang()
    {
        Returning(2);
        WriteLog(Now - TimeSpan.FromHours(5), 30f);
        Open(configure: x => x.Generator.GenerateOneTime = 0f);
        Host.RunFrames(3);
        Assert.Equal(2, Store.GetInt(ProfileKeys.Energy));
    }

    /// <summary>
    /// Covers a file with too few bytes for a record and an empty file. Neither may change the
    /// energy, and the next Leave must put a readable log in its place.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 1, 2, 3 })]
    [InlineData(new byte[0])]
    public void An_unreadable_log_pays_nothing_and_is_replaced(byte[] junk)
    {
        Returning(4);
        File.WriteAllBytes(LogPath, junk);

        var m = Open();
        Assert.Equal(4, Store.GetInt(ProfileKeys.Energy));
        Assert.Equal(120f, m.Generator.Timer, 0.05f);
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith("Energy log Energy.Log could not be read", StringComparison.Ordinal));
        Leave();
        Assert.Equal(Now, ReadLog().Date);
    }

    [Fact]
    public void An_oversized_log_is_refused_before_it_is_read()
    {
        Returning(4);
        // A valid record followed by padding: read whole, it would pay out a day.
        var bytes = EnergyLogFormat.Encode(Now - TimeSpan.FromDays(1), 30f).Concat(new byte[Generator.MaxLogBytes]).ToArray();
        // The record at the front is valid and a day old, which would raise 4 to 15. Energy
        // staying at 4 shows that the size was checked before the content was used.
        File.WriteAllBytes(LogPath, bytes);

        Open();
        Assert.Equal(4, Store.GetInt(ProfileKeys.Energy));
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("so it was not read", StringComparison.Ordinal));
    }

    /// <summary>
    /// The date is stored with the kind Local but must be read as the same clock digits in UTC. 250
    /// seconds then pay two units and leave 20 of the 30. Converting it from local time would shift
    /// the result by the machine's UTC offset.
    /// </summary>
    [Fact]
    public void The_stored_date_counts_as_utc_whatever_its_kind_says()
    {
        Returning(0);
        var local = DateTime.SpecifyKind(Now - TimeSpan.FromSeconds(250), DateTimeKind.Local);
        File.WriteAllBytes(LogPath, Peer.Write(new global::CurrencyGenerator.SaveData { LoggedDate = local, CurrentTimer = 30f }));

        var m = Open();
        Assert.Equal(2, Store.GetInt(ProfileKeys.Energy));
        Assert.Equal(20f, m.Generator.Timer, 0.05f);
    }

    [Fact]
    public void The_log_is_written_through_a_temporary_file_and_a_failed_write_keeps_the_old_one()
    {
        Returning(3);
        WriteLog(Now - TimeSpan.FromSeconds(10), 100f);
        byte[] before = File.ReadAllBytes(LogPath);
        Open();
        // Installed after Open, so the menu starts normally and the failure hits the write made on
        // leaving.
        GameFiles.WriteStreamWrapper = s => new FailingStream(s);
        Leave(TimeSpan.FromSeconds(5));

        // The old log must be unchanged byte for byte, and the last check makes sure no temporary
        // file is left behind.
        Assert.Equal(before, File.ReadAllBytes(LogPath));
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith("Energy log could not be written", StringComparison.Ordinal));
        Assert.Empty(Directory.GetFiles(Path.Combine(Data, "Backups"), "*.tmp"));
    }

    /// <summary>
    /// The generator sits on the managers object beside the panels, so hiding panels does not
    /// disable it. Five rounds of 2 seconds take the countdown from 120 to 110, and with no Leave
    /// there is no log.
    /// </summary>
    [Fact]
    public void Switching_tabs_neither_writes_the_log_nor_stops_the_countdown()
    {
        Returning(3);
        var m = Open();
        for (int i = 0; i < 5; i++)
        {
            m.Hub.DeactivatePanels();
            (i % 2 == 0 ? m.Hub.TalentPanel : m.Hub.ShopPanel)!.SetActive(true);
            Host.RunSeconds(2f);
        }
        Assert.False(File.Exists(LogPath));
        Assert.Equal(110f, m.Generator.Timer, 0.05f);
    }

    /// <summary>
    /// Simulates a full disk. Both Write overloads throw, so it does not matter which one the
    /// writer calls, while Flush still passes through so that the write itself is what fails.
    /// </summary>
    sealed class FailingStream(Stream inner) : Stream
    {
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => inner.Length;
        public override long Position { get => inner.Position; set => throw new NotSupportedException(); }
        public override void Flush() => inner.Flush();
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new IOException("disk full");
        public override void Write(ReadOnlySpan<byte> buffer) => throw new IOException("disk full");
    }
}
