namespace CapitalSiege.Persistence;

public static partial class Pantrix
{
    /// <summary>
    /// What the player is to read about the saves: why the last one failed ("Progress could not be saved: the disk is
    /// full"), or null once a save has worked (or none failed). Every save point tries again.
    /// </summary>
    public static string? SaveProblem
    {
        get => Current.saveProblem;
        private set => Current.saveProblem = value;
    }

    /// <summary>Changes whenever <see cref="SaveProblem"/> does (a failure, another failure, the first save that worked again).</summary>
    public static int SaveNews
    {
        get => Current.saveNews;
        private set => Current.saveNews = value;
    }

    public const string SaveProblemPrefix = "Progress could not be saved: ";

    static bool Failed(string reason)
    {
        string problem = SaveProblemPrefix + reason;
        if (problem != SaveProblem)
        {
            SaveProblem = problem;
            SaveNews++;
        }
        return false;
    }

    static void Succeeded()
    {
        if (SaveProblem == null) return;
        SaveProblem = null;
        SaveNews++;
    }

    // Error numbers as the runtime reports them on Unix: no space, over quota, a read-only file system, no permission.
    const int ENOSPC = 28, EDQUOT = 122, EROFS = 30, EACCES = 13;

    /// <summary>Why a write failed, in the player's words.</summary>
    static string ReasonOf(Exception e) => e switch
    {
        UnauthorizedAccessException => "the save folder is read-only",
        IOException { HResult: ENOSPC or EDQUOT } => "the disk is full",
        IOException { HResult: EROFS or EACCES } => "the save folder is read-only",
        _ => "the disk could not be written",
    };
}
