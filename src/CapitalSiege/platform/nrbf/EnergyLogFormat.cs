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
        var output = new MemoryStream(160);
        var w = new NrbfWriter(output);
        w.Header(RootId);
        w.Library(LibraryId, NrbfRead.LibraryName);
        w.ClassWithMembers(RootId, RootClass, LibraryId, Members);
        w.DateTime(DateTime.SpecifyKind(loggedDate, DateTimeKind.Utc));
        w.Single(currentTimer);
        w.End();
        return output.ToArray();
    }

    /// <summary>The record of a log file, or false with a reason; never throws.</summary>
    public static bool TryDecode(byte[] bytes, out DateTime loggedDate, out float currentTimer, out string error)
    {
        loggedDate = default;
        currentTimer = 0;
        try
        {
            var root = NrbfRead.DecodeRoot(bytes, RootClass, out error);
            if (root == null) return false;
            if (!root.HasMember("LoggedDate") || !root.HasMember("CurrentTimer"))
            {
                error = "the record lacks LoggedDate or CurrentTimer";
                return false;
            }
            loggedDate = root.GetDateTime("LoggedDate");
            currentTimer = root.GetSingle("CurrentTimer");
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
