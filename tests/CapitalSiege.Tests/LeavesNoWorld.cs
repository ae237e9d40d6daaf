using System.Reflection;
using CapitalSiege.Platform;
using Xunit.Sdk;

namespace CapitalSiege.Tests;

/// <summary>
/// Each test's thread is left without a world when the test ends, so a test that forgot its host finds none (and
/// fails at once) instead of reading the world an earlier test on the same thread left behind.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class LeavesNoWorldAttribute : BeforeAfterTestAttribute
{
    public override void After(MethodInfo methodUnderTest) => World.Leave();
}
