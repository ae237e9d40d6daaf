namespace CapitalSiege.Sim;

/// <summary>What one run of a chapter ended with. Workers send it to the main process as one line of JSON.</summary>
public sealed class RunResult
{
    public int Run { get; set; }
    public int Seed { get; set; }
    /// <summary>Every stage won.</summary>
    public bool Won { get; set; }
    /// <summary>The stage being played when the run ended (the last one for a won chapter).</summary>
    public int StageReached { get; set; }
    public int StagesCompleted { get; set; }
    public int TotalStages { get; set; }
    /// <summary>The run hit the time limit before its summary opened.</summary>
    public bool TimedOut { get; set; }
    public double GameSeconds { get; set; }
    public int Frames { get; set; }
    public int Gold { get; set; }
    public float XP { get; set; }
    public int Gems { get; set; }
    public int PlayerLevel { get; set; }
    public int EnemyLevel { get; set; }
    public string Hash { get; set; } = "";
    public List<UnitRow> Units { get; set; } = new();
    public List<AbilityRow> Abilities { get; set; } = new();
}

public sealed class UnitRow
{
    public bool Friendly { get; set; }
    public string Unit { get; set; } = "";
    public int Joined { get; set; }
    public int Kills { get; set; }
    public int Losses { get; set; }
}

public sealed class AbilityRow
{
    public bool Friendly { get; set; }
    public string Ability { get; set; } = "";
    public int Count { get; set; }
}
