namespace CapitalSiege.Platform.Nrbf;

/// <summary>The energy log: one MS-NRBF stream of a "CurrencyGenerator+SaveData" (the moment written, the countdown).</summary>
public static class EnergyLogFormat
{
    public const string RootClass = "CurrencyGenerator+SaveData";

    const int RootId = 1, LibraryId = 2;

    static readonly NrbfWriter.Member[] Members =
    {
        NrbfWriter.Member.DateTime("LoggedDate"),
        NrbfWriter.Member.Single("CurrentTimer"),
    };

    /// <summary>The stream for one record; <paramref name="loggedDate"/> is written with the UTC kind.</summary>
    public static byte[] Encode(DateTime loggedDate, float currentTimer)
    {
        var w = new NrbfWriter(capacity: 160);
        w.Header(RootId);
        w.Library(LibraryId, NrbfRead.LibraryName);
        w.ClassWithMembers(RootId, RootClass, LibraryId, Members);
        w.DateTime(DateTime.SpecifyKind(loggedDate, DateTimeKind.Utc));
        w.Single(currentTimer);
        w.End();
        return w.Written.ToArray();
    }

    /// <summary>
    /// The record of the log file at <paramref name="path"/>, or false with a reason: no file, a folder in its place,
    /// a file over 1 MiB (refused unread), or one that does not decode. Never throws.
    /// </summary>
    public static bool TryLoad(string path, out DateTime loggedDate, out float currentTimer, out string error)
    {
        loggedDate = default;
        currentTimer = 0;
        var read = GameFiles.ReadBounded(path, NrbfStream.MaxBytes);
        if (read.Bytes == null)
        {
            error = read.Problem;
            return false;
        }
        return TryDecode(read.Bytes, out loggedDate, out currentTimer, out error);
    }

    /// <summary>The record of a log file's bytes, or false with a reason; never throws.</summary>
    public static bool TryDecode(byte[] bytes, out DateTime loggedDate, out float currentTimer, out string error)
    {
        loggedDate = default;
        currentTimer = 0;
        try
        {
            var stream = NrbfStream.Parse(bytes, out error);
            if (stream == null) return false;
            int root = NrbfRead.RootOf(stream, RootClass, out error);
            if (root < 0) return false;
            if (!NrbfRead.TryMember(stream, root, "LoggedDate"u8, out var date) || !NrbfRead.TryMember(stream, root, "CurrentTimer"u8, out var timer))
            {
                error = "the record lacks LoggedDate or CurrentTimer";
                return false;
            }
            if (!NrbfRead.IsPrimitive(date, NrbfStream.PrimitiveType.DateTime) || !NrbfRead.IsPrimitive(timer, NrbfStream.PrimitiveType.Single))
            {
                error = "LoggedDate or CurrentTimer has the wrong type";
                return false;
            }
            // Ticks in the low 62 bits, the kind in the top two (2 and 3 are both local time).
            long ticks = date.Bits & 0x3FFF_FFFF_FFFF_FFFF;
            if (ticks > DateTime.MaxValue.Ticks)
            {
                error = "LoggedDate is past the end of the calendar";
                return false;
            }
            int kind = (int)((ulong)date.Bits >> 62);
            loggedDate = new DateTime(ticks, kind == 0 ? DateTimeKind.Unspecified : kind == 1 ? DateTimeKind.Utc : DateTimeKind.Local);
            currentTimer = NrbfRead.Single(timer);
            return true;
        }
        catch (Exception e)
        {
            error = e.GetType().Name + ": " + e.Message;
            loggedDate = default;
            currentTimer = 0;
            return false;
        }
    }
}
