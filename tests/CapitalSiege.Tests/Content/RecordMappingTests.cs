/*
 * Checks RecordMapping, which copies a content record's properties onto the same-named public
 * fields of a behaviour object. The first test runs the copy with Walker and WalkerRecord. The
 * small records after it each break one rule of [MapsOnto], and registering them must fail with a
 * message that says how to repair the declaration. Behind most of the rules is one aim: a default
 * is written in the behaviour alone, so the two cannot drift apart.
 */
using System.Numerics;
using CapitalSiege.Scenes.Content;
using Xunit;

namespace CapitalSiege.Tests.Content;

public class RecordMappingTests
{
    /// <summary>Stands for a behaviour: public fields with their own defaults.</summary>
    public sealed class Walker
    {
        /// <summary>
        /// Speed and Lives start at values other than zero, so a default that was kept can be told
        /// from a zero that was copied.
        /// </summary>
        public float Speed = 2f;
        public int Lives = 3;
        public bool Flying;
        public Vector3 Home;
        public string? Label;
        public Walker? Leader;
    }

    [MapsOnto(typeof(Walker))]
    public sealed record WalkerRecord
    {
        /// <summary>
        /// Walker has no Name field, so without [NotCopied] this would be refused just like
        /// Misspelt below.
        /// </summary>
        [NotCopied] public required string Name { get; init; }
        /// <summary>
        /// Nullable although the field is a plain float: null means "not written" and leaves
        /// Walker's 2 alone.
        /// </summary>
        public float? Speed { get; init; }
        /// <summary>
        /// Required, so the content must give a value and no second default arises beside Walker's
        /// 3.
        /// </summary>
        public required int Lives { get; init; }
        /// <summary>
        /// Not nullable, but its default false equals Walker's, so a record that leaves it out
        /// changes nothing.
        /// </summary>
        public bool Flying { get; init; }
        public Vector3 Home { get; init; }
        public string? Label { get; init; }
        /// <summary>Same name, other type: a name the builder resolves by hand.</summary>
        [NotCopied] public string? Leader { get; init; }
    }

    [Fact]
    public void Same_named_fields_are_copied_and_a_property_left_null_keeps_the_behaviours_default()
    {
        var left = RecordMapping.Onto(new WalkerRecord { Name = "Red", Lives = 5, Leader = "Blue" }, new Walker());
        // Speed keeps Walker's 2 because the record left it null, and Lives becomes 5. Leader
        // stays null even though the record says Blue, since that property is not copied.
        Assert.Equal((2f, 5, false, Vector3.Zero, (string?)null, (Walker?)null),
            (left.Speed, left.Lives, left.Flying, left.Home, left.Label, left.Leader));

        var written = RecordMapping.Onto(
            new WalkerRecord { Name = "Red", Lives = 1, Speed = 4.5f, Flying = true, Home = new Vector3(1, 0, 2), Label = "Scout" }, new Walker());
        Assert.Equal((4.5f, 1, true, new Vector3(1, 0, 2), "Scout"), (written.Speed, written.Lives, written.Flying, written.Home, written.Label));

        // The target must be the type named in [MapsOnto]; a plain object is refused.
        Assert.Throws<InvalidOperationException>(() => RecordMapping.Onto(new WalkerRecord { Name = "Red", Lives = 1 }, new object()));
    }

    [MapsOnto(typeof(Walker))] public sealed record Misspelt { public float? Sped { get; init; } }
    /// <summary>
    /// The nullable mark is not the fault here, since float? onto float is allowed. The underlying
    /// int is.
    /// </summary>
    [MapsOnto(typeof(Walker))] public sealed record OtherType { public int? Speed { get; init; } }
    [MapsOnto(typeof(Walker))] public sealed record OwnDefault { public float? Speed { get; init; } = 2f; }
    /// <summary>
    /// Left out of a file, this would be 0 and would overwrite Walker's 3.
    /// </summary>
    [MapsOnto(typeof(Walker))] public sealed record DefaultDiffers { public int Lives { get; init; } }
    /// <summary>
    /// Equal to Walker's value today, yet refused, because changing one of the two later would make
    /// them differ.
    /// </summary>
    [MapsOnto(typeof(Walker))] public sealed record WrittenTwice { public float Speed { get; init; } = 2f; }
    [MapsOnto(typeof(Walker))] public sealed record UnresolvedName { public string? Leader { get; init; } }
    /// <summary>
    /// Carries no [MapsOnto] itself; the faulty record is reached only through its property.
    /// </summary>
    public sealed record Holder { public required OwnDefault Inner { get; init; } }

    [Theory]
    [InlineData(typeof(Misspelt), "Misspelt.Sped: names no public field of Walker (did you mean 'Speed'?); mark it [NotCopied] when the builder sets it by hand")]
    [InlineData(typeof(OtherType), "OtherType.Speed: is int? but Walker.Speed is float; mark it [NotCopied] when the builder converts it by hand")]
    [InlineData(typeof(UnresolvedName), "UnresolvedName.Leader: is string but Walker.Leader is Walker; mark it [NotCopied]")]
    [InlineData(typeof(OwnDefault), "OwnDefault.Speed: has a default of its own (2); make it float? and leave it null, so Walker's default is the only one")]
    [InlineData(typeof(DefaultDiffers), "DefaultDiffers.Lives: its default 0 differs from Walker's 3; make it int? and leave it null")]
    [InlineData(typeof(WrittenTwice), "WrittenTwice.Speed: its default 2 is written twice, here and in Walker; make it float? and leave it null")]
    // Checked wherever the record sits in a file, not only as the file's root.
    [InlineData(typeof(Holder), "OwnDefault.Speed: has a default of its own (2)")]
    public void A_record_that_does_not_match_its_behaviour_fails_when_registered(Type root, string message)
    {
        // The mismatch is found from the types at registration, before any file is read or object
        // built.
        var e = Assert.Throws<InvalidOperationException>(() => new ContentRegistry().Register("x.yaml", root));
        Assert.Contains(message, e.Message);
    }
}
