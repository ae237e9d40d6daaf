using System.Text;
using CapitalSiege.Platform;
using CapitalSiege.Platform.Nrbf;
using Xunit;
using Store = CapitalSiege.Persistence.Pantrix;

namespace CapitalSiege.Tests.Persistence;

/// <summary>
/// The library name decides whether a save's checksum is checked. Only a name that reads as another writer's assembly
/// loads without it; damage to our own name never switches the check off, whatever else is damaged with it.
/// </summary>
public sealed class LibraryNameTests : PersistenceFixture
{
    static readonly PrefRecord[] Saved =
    {
        new("Gold", 1500, 0, null, 0, 0, 0), new("ActiveHero", 0, 0, "Knight", 0, 0, 0), new("Chapter1", 7, 0, null, 0, 0, 0),
    };

    static readonly byte[] Ours = Encoding.UTF8.GetBytes(SaveFileFormat.LibraryName);

    /// <summary>Where the library record's name starts (its length byte is just before).</summary>
    static int NameAt(byte[] file) => file.AsSpan().IndexOf(Ours);

    /// <summary>The file with its library record's name replaced by <paramref name="name"/> (of any length).</summary>
    static byte[] WithLibrary(byte[] file, string name)
    {
        int at = NameAt(file);
        byte[] replaced = Encoding.UTF8.GetBytes(name);
        Assert.True(replaced.Length < 128);
        return [.. file.AsSpan(0, at - 1), (byte)replaced.Length, .. replaced, .. file.AsSpan(at + Ours.Length)];
    }

    /// <summary>"ActiveHero" made "@ctiveHero", as damage to a record's bytes would.</summary>
    static byte[] WithKeyDamaged(byte[] file)
    {
        var copy = (byte[])file.Clone();
        int at = copy.AsSpan().IndexOf("ActiveHero"u8);
        copy[at] = (byte)'@';
        return copy;
    }

    byte[] SaveTwice()
    {
        SetProfile(Saved);
        Assert.True(Store.TrySave());
        Assert.True(Store.TrySave());   // the first is now the backup
        return File.ReadAllBytes(SlotPath());
    }

    void AssertRestored(byte[] damaged, string what)
    {
        File.WriteAllBytes(SlotPath(), damaged);
        Restart();
        SetProfile(Array.Empty<PrefRecord>());
        Store.Load();
        Assert.True(Logged("Prefs restored from backup: Backups/Pantrix.save.1"), what + ": " + string.Join(" | ", Log.Lines.Select(l => l.Text)));
        Assert.Equal(Saved, Profile());
    }

    [Fact]
    public void Any_bit_flipped_in_our_library_name_with_a_record_damaged_too_loads_the_backup()
    {
        byte[] real = SaveTwice();
        int at = NameAt(real);
        for (int i = 0; i < Ours.Length; i++)
            for (int bit = 0; bit < 8; bit++)
            {
                byte[] damaged = WithKeyDamaged(real);
                damaged[at + i] ^= (byte)(1 << bit);
                AssertRestored(damaged, "bit " + bit + " of name byte " + i);
            }
    }

    [Theory]
    [InlineData("CapitalSiege, Version=1.1.0.0, Culture=neutral, PublicKeyToken=nul")]     // cut short
    [InlineData("CapitalSiege, Version=1.1.0.0, Culture=neutral")]                         // ours, the rest lost
    [InlineData("CapitalSiege, Version=9.9.0.0, Culture=neutral, PublicKeyToken=null")]    // ours, no build of which wrote this
    [InlineData("capitalsiege, Version=1.1.0.0, Culture=neutral, PublicKeyToken=null")]
    [InlineData("")]
    [InlineData(", Version=1.1.0.0")]
    [InlineData("Capital=Siege=, Version=x")]
    [InlineData("\u0001\u0002\u0003")]
    public void A_library_name_that_is_ours_damaged_or_no_assembly_name_is_damage(string name)
        => AssertRestored(WithLibrary(WithKeyDamaged(SaveTwice()), name), name);

    [Theory]
    [InlineData("Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null")]
    [InlineData("SomeOtherGame, Version=2.3.0.0, Culture=neutral, PublicKeyToken=null")]
    public void Another_writers_library_loads_without_the_check(string name)
    {
        File.WriteAllBytes(SlotPath(), WithLibrary(SaveFileFormat.Encode(Saved), name));
        Store.Load();
        Assert.False(LoggedError());
        Assert.Equal(Saved, Profile());
    }

    [Fact]
    public void An_earlier_build_of_ours_loads_without_the_check_but_not_with_our_checksum_under_its_name()
    {
        const string earlier = "CapitalSiege, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";
        // Earlier builds wrote the list's size as its "_version", where ours keep the checksum.
        byte[] asEarlier = WithLibrary(SaveFileFormat.Encode(Saved), earlier);
        BitConverter.GetBytes(Saved.Length).CopyTo(asEarlier, VersionAt(asEarlier));
        File.WriteAllBytes(SlotPath(), asEarlier);
        Store.Load();
        Assert.False(LoggedError());
        Assert.Equal(Saved, Profile());

        // Our checksum under the earlier name is our file with its name damaged.
        AssertRestored(WithLibrary(WithKeyDamaged(SaveTwice()), earlier), "checksum under the earlier name");
    }

    /// <summary>Where the list's "_version" lies in a file.</summary>
    static int VersionAt(byte[] file)
    {
        var stream = NrbfStream.Parse(file, out string error) ?? throw new InvalidOperationException(error);
        int root = NrbfRead.RootOf(stream, SaveFileFormat.RootClass, out error);
        Assert.True(NrbfRead.TryMember(stream, root, "Prefs"u8, out var prefs), error);
        int list = stream.Resolve(prefs, NrbfStream.ObjectKind.Class);
        Assert.True(NrbfRead.TryMember(stream, list, "_version"u8, out var version));
        return version.Offset;
    }
}
