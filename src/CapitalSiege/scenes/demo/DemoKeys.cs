using CapitalSiege.Platform;

namespace CapitalSiege.Scenes;

/// <summary>Space pauses and resumes game time; 1 and 2 pick the high (60) and medium (30) frame rate.</summary>
public sealed class DemoKeys : Behaviour
{
    protected internal override void Update()
    {
        if (Input.GetKeyDown(Key.Space)) Time.timeScale = Time.timeScale == 0 ? 1 : 0;
        if (Input.GetKeyDown(Key.Alpha1)) Application.targetFrameRate = 60;
        if (Input.GetKeyDown(Key.Alpha2)) Application.targetFrameRate = 30;
    }
}
