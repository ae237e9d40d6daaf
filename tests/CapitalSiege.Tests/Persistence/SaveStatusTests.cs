using CapitalSiege.Persistence;
using CapitalSiege.Platform;
using CapitalSiege.Scenes;
using CapitalSiege.Tests.Battle;
using Xunit;
using Store = CapitalSiege.Persistence.Pantrix;

namespace CapitalSiege.Tests.Persistence;

/// <summary>A save that fails is shown on the screen, in the menu and in a battle, until a later save works, which is shown too.</summary>
public sealed class SaveStatusTests : PersistenceFixture
{
    HeadlessHost host => Host;

    /// <summary>A write that fails at once with the error number the disk gives.</summary>
    sealed class RefusingStream(int error) : Stream
    {
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => 0;
        public override long Position { get => 0; set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));
        public override void Write(ReadOnlySpan<byte> buffer) => throw new IOException("the disk said no", error);
    }

    UIText Line() => host.Scene.Find(SaveStatusLine.Name)!.GetComponent<UIText>()!;

    [Theory]
    [InlineData(28, "Progress could not be saved: the disk is full")]          // ENOSPC
    [InlineData(122, "Progress could not be saved: the disk is full")]         // over quota
    [InlineData(30, "Progress could not be saved: the save folder is read-only")] // EROFS
    [InlineData(5, "Progress could not be saved: the disk could not be written")]  // EIO
    public void A_failed_save_in_the_menu_stays_on_screen_until_the_next_save_works(int error, string shown)
    {
        SceneRegistry.RegisterAll();
        host.Load(Scenes.Menu.MenuScene.Name);
        host.RunFrames(1);
        Assert.True(!Line().gameObject.activeInHierarchy || Line().text == "", "nothing to say yet");
        GameFiles.WriteStreamWrapper = _ => new RefusingStream(error);

        host.Load(Scenes.Menu.MenuScene.Name);   // leaving saves, and so does coming back: both fail
        host.RunFrames(1);
        Assert.True(Line().gameObject.activeInHierarchy);
        Assert.Equal(shown, Line().text);
        host.RunSeconds(30);
        Assert.True(Line().gameObject.activeInHierarchy, "the failure is shown as long as it lasts");

        // The next save point tries again; once the disk takes it, the screen says so for a while.
        GameFiles.WriteStreamWrapper = null;
        host.Scene.FindObjectOfType<PantrixMainMenu>()!.Save();
        host.RunFrames(1);
        Assert.Equal(SaveStatusUI.SavedAgainText, Line().text);
        Assert.True(Line().gameObject.activeInHierarchy);
        host.RunSeconds(5);
        Assert.False(Line().gameObject.activeInHierarchy);
        Assert.Null(Store.SaveProblem);
    }

    [Fact]
    public void A_failed_save_in_a_battle_is_shown_over_its_hud()
    {
        var m = MiniBattle.Create();
        var line = m.Scene.Find(SaveStatusLine.Name)!.GetComponent<UIText>()!;
        GameFiles.WriteStreamWrapper = _ => new RefusingStream(28);

        Assert.False(Store.TrySave());
        m.Host.RunFrames(1);

        Assert.True(line.gameObject.activeInHierarchy);
        Assert.Equal("Progress could not be saved: the disk is full", line.text);
    }
}
