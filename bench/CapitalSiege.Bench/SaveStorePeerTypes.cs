// The classic serializer's view of the save file, for the comparison only: global names match the file's classes.
#pragma warning disable CS8618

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
