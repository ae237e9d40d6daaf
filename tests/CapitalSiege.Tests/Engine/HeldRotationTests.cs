/*
 * Checks that a held rotation fixes an object's world rotation while its parent turns, that an
 * instantiated copy holds it too, and that a release leaves the object where it stood and then
 * lets it follow the parent again.
 */
using System.Numerics;
using CapitalSiege.Platform;
using Xunit;

namespace CapitalSiege.Tests.EngineLayer;

public class HeldRotationTests
{
    /// <summary>
    /// A quaternion and its negative are the same rotation, so the sign of the dot product is
    /// ignored.
    /// </summary>
    static void Near(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.9999f, $"{actual} is not {expected}");

    [Fact]
    public void A_held_rotation_stays_while_the_parent_turns_copies_keep_it_and_a_release_turns_on_from_it()
    {
        var host = new HeadlessHost();
        GameObject? root = null;
        host.Load(s => root = s.CreateObject("Unit"));
        var bar = new GameObject("Bar", root);
        var label = new GameObject("Label", bar) { localRotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0, 0) };
        var facing = Quaternion.CreateFromYawPitchRoll(0, -0.9f, 0);
        bar.HoldRotation(facing);

        var turn = Quaternion.CreateFromYawPitchRoll(1.2f, 0, 0);
        root!.rotation = turn;
        Near(facing, bar.rotation);
        // The label is not held itself: it follows the held bar with its own local rotation on
        // top.
        Near(facing * label.localRotation, label.rotation);

        var copy = Platform.Engine.Instantiate(root, Vector3.Zero, turn);
        Near(facing, copy.Find("Bar")!.rotation);

        bar.ReleaseRotation();
        Near(facing, bar.rotation);
        root.rotation = Quaternion.Identity;
        // The release must store Inverse(turn) * facing as the local rotation, which keeps the
        // world rotation at facing. With the root back at identity, that local value is all that
        // remains.
        Near(Quaternion.Inverse(turn) * facing, bar.rotation);
    }
}
