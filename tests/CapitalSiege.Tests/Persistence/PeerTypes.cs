// Mirror classes for the classic object serializer, in the global namespace so that their names in a stream are
// exactly "Pantrix+SaveData", "Pantrix+PlayerPref" and "CurrencyGenerator+SaveData", as another writer's would be.
#pragma warning disable CS8618, CA2235

[Serializable]
public class Pantrix
{
    [Serializable]
    public class SaveData
    {
        public List<PlayerPref> Prefs = new();
    }

    [Serializable]
    public class PlayerPref
    {
        public string key;
        public int Int;
        public float Float;
        public string? String;
        public float Vector3x;
        public float Vector3y;
        public float Vector3z;
    }
}

[Serializable]
public class CurrencyGenerator
{
    [Serializable]
    public class SaveData
    {
        public DateTime LoggedDate;
        public float CurrentTimer;
    }
}
