/*
 * Checks that an animator's flash follows the parameter its controller names as the hit, and that
 * an override controller hands on the very pose object of its base.
 */
using CapitalSiege.Platform;
using Xunit;

namespace CapitalSiege.Tests.EngineLayer;

public class AnimatorTests
{
    [Theory]
    [InlineData("Ouch", true)]
    [InlineData("TookDamage", false)] // a name the controller does not give as its hit: no flash
    public void The_hit_flash_starts_when_the_parameter_the_controller_names_goes_up(string raised, bool flashes)
    {
        var host = new HeadlessHost();
        Animator animator = null!;
        var controller = new AnimatorController("Test", new[] { "Ouch", "TookDamage" }, Array.Empty<AnimState>(), new PoseParameters(Hit: "Ouch"));
        host.Load(s => animator = s.CreateObject("Unit").Add(new Animator { runtimeAnimatorController = controller }));
        host.RunFrames(1);

        animator.SetBool(raised, true);

        // Read before another frame runs, since SinceFlash is exactly 0 only at the moment a flash
        // starts; three frames later it must be above 0 in both cases.
        Assert.Equal(flashes, animator.SinceFlash == 0f);
        host.RunFrames(3);
        Assert.True(animator.SinceFlash > 0f);
    }

    [Fact]
    public void An_override_set_keeps_its_base_controllers_poses()
    {
        var poses = new PoseParameters(Moving: "Walk");
        var baseController = new AnimatorController("Base", new[] { "Walk" }, Array.Empty<AnimState>(), poses);

        Assert.Same(poses, new AnimatorOverrideController(baseController, "Heavy").Poses);
    }
}
