/*
 * Drives the card windows through a running app, with a CardDesk as the reader: a test lays,
 * protects or removes a card, lets the loop run, and looks at what the callbacks received, the
 * notice box and the window's status. Time matters throughout. The windows look for cards at
 * intervals, and waits of 1.1 seconds give them time to notice a change on the desk. Open starts a
 * window on the loop, and NFCController.Init shows which reader is registered.
 */
using Corvane.UI.Card;
using Corvane.Core;
using Corvane.Tests.Core;
using Corvane.UI.Notice;

namespace Corvane.Tests.UI.Card;

public sealed class CardWindowTests : IDisposable
{
    private const string Brand = "333";
    // The loop first: the desk then becomes the reader of this loop only.
    private readonly TestApp _app = new(width: 1024, height: 768);
    private readonly CardDesk _desk = new();

    /// <summary>
    /// The signed-in user supplies the brand: ShowWrite is given only an id, and the writer test
    /// expects this brand on the card.
    /// </summary>
    public CardWindowTests() => TestSession.User(u => u with { User_Name = "demo", Brand = Brand });

    public void Dispose()
    {
        // The loop ends before the desk deletes the folder that the windows read from.
        _app.Dispose();
        _desk.Dispose();
    }

    /// <summary>
    /// The short run after showing is enough for a first look at the reader, so a test can check
    /// the status or the notice straight after this returns.
    /// </summary>
    private NFCController Open(Func<NFCController> show)
    {
        NFCController? window = null;
        _app.Run(() => window = show());
        _app.RunSeconds(0.2);
        return window!;
    }

    private string? Notice => UiNoticeBox.Init?.Message;

    /// <summary>
    /// A node that is still found but already destroyed counts as closed.
    /// </summary>
    private bool WindowOpen(string name) => _app.Loop.Scenes.FindByName(name) is { IsDestroyed: false };

    [Fact]
    public void AReaderWindowHandsTheFirstCardToItsCallerOnceAndClosesASecondLater()
    {
        var read = new List<string>();
        var window = Open(() => NFCController.Show(read.Add));
        Assert.Equal(LanguageManage.GetText("S354"), window.View.Status.Value);

        _desk.Lay("1002", Brand);
        _app.RunSeconds(1.1);
        Assert.Equal(["1002"], read);
        Assert.True(WindowOpen("NFCCanvas"), "the window stays a second to show the card it read");

        _app.RunSeconds(1.1);
        Assert.False(WindowOpen("NFCCanvas"));
        Assert.Null(NFCController.Init);
        // A card laid after the window has closed must not reach the old callback.
        _desk.Lay("7", Brand);
        _app.RunSeconds(2);
        Assert.Equal(["1002"], read);
    }

    [Fact]
    public void TheCardLoginWindowHandsOverTheIdAndTheBrandOfTheCard()
    {
        var read = new List<(string, string)>();
        // The card's digit fields drop leading zeros, so a brand written as "0333" reads back as "333".
        _desk.Lay("246813579", "0333");
        Open(() => NFCController.Show((id, brand) => read.Add((id, brand))));
        _app.RunSeconds(1);
        Assert.Equal([("246813579", "333")], read);
    }

    [Fact]
    public void AReaderWindowSaysWhatIsWrongWithACardOfAnotherKeyAndReadsTheNextGoodOne()
    {
        var read = new List<string>();
        _desk.LayBlank(Convert.FromHexString("0F0E0D0C0B0A"));
        var window = Open(() => NFCController.Show(read.Add));

        Assert.Equal(LanguageManage.GetText("S9250"), window.View.Status.Value);
        Assert.Equal(LanguageManage.GetText("S9250"), Notice);
        Assert.Empty(read);

        // Lays a good card over the foreign one, without an empty reader in between; the window
        // must have kept looking after the error.
        _desk.Lay("55", Brand);
        _app.RunSeconds(1.1);
        Assert.Equal(["55"], read);
    }

    [Fact]
    public void AnUnpluggedReaderIsToldOnceAndNothingIsRead()
    {
        _desk.Unplug();
        var read = new List<string>();
        var window = Open(() => NFCController.Show(read.Add));
        Assert.Equal(LanguageManage.GetText("S355"), Notice);
        // Closing the notice makes a repeat visible: three more seconds without a reader must not
        // open it again, although the window goes on trying.
        _app.Run(UiNoticeBox.Close);
        _app.RunSeconds(3);

        Assert.True(window.IsShowMessage);
        Assert.Null(Notice);
        Assert.True(window.ReadStart);
        Assert.Empty(read);
    }

    [Fact]
    public void AHiddenReaderWithoutAReaderSaysSoOnlyInItsWindow()
    {
        _desk.Unplug();
        var window = Open(() => NFCController.ShowBackground(_ => { }));
        _app.RunSeconds(2.5);

        Assert.True(window.IsShowMessage);
        Assert.Null(Notice);
        Assert.Equal(LanguageManage.GetText("S355"), window.View.Status.Value);
    }

    public enum CardOnDesk { Blank, AlreadyKeyed, ForeignKey, Protected, Unplugged }

    /// <summary>
    /// On success the card holds "123". A protected card keeps the "9" it was given, and a foreign
    /// one reads back as null because the desk's own keys do not open it.
    /// </summary>
    [Theory]
    [InlineData(CardOnDesk.Blank, "S353", "123")]
    [InlineData(CardOnDesk.AlreadyKeyed, "S353", "123")]
    [InlineData(CardOnDesk.ForeignKey, "S9250", null)]
    [InlineData(CardOnDesk.Protected, "S9251", "9")]
    [InlineData(CardOnDesk.Unplugged, "S355", null)]
    public void TheWriterWindowWritesTheIdWithTheBrandOrSaysWhyItCannot(CardOnDesk card, string noticeKey, string? idAfter)
    {
        switch (card)
        {
            case CardOnDesk.Blank: _desk.LayBlank(); break;
            case CardOnDesk.AlreadyKeyed: _desk.LayBlank(CardDesk.Keys.Card); break;
            case CardOnDesk.ForeignKey: _desk.LayBlank(Convert.FromHexString("0F0E0D0C0B0A")); break;
            // The order matters: once protected, the card could not be given its id.
            case CardOnDesk.Protected: _desk.Lay("9", Brand); _desk.Protect(); break;
            case CardOnDesk.Unplugged: _desk.Unplug(); break;
        }
        // Nothing is laid in the unplugged case, so there may be no file to read.
        var before = File.Exists(_desk.Card) ? File.ReadAllBytes(_desk.Card) : null;
        var window = Open(() => NFCController.ShowWrite("123"));

        _app.Click(window.View.Write!.Node);
        _app.RunSeconds(0.2);

        Assert.Equal(LanguageManage.GetText(noticeKey), Notice);
        Assert.Equal(Notice, window.View.Status.Value);
        // No card was laid here, so there is nothing to read back.
        if (card == CardOnDesk.Unplugged) return;
        Assert.Equal(idAfter, _desk.ReadBack()?.Id);
        if (idAfter == "123") Assert.Equal(Brand, _desk.ReadBack()!.Value.Brand);
        else if (card == CardOnDesk.ForeignKey) Assert.Equal(before, File.ReadAllBytes(_desk.Card));
        _app.RunSeconds(1.2);
        // A successful write closes the window within these 1.4 seconds; after a failure it stays
        // open with its message.
        Assert.Equal(idAfter == "123", !WindowOpen("NFCWriteCanvas"));
    }

    [Fact]
    public void AnIdThatDoesNotFitACardIsNotWritten()
    {
        _desk.LayBlank();
        var before = File.ReadAllBytes(_desk.Card);
        var window = Open(() => NFCController.ShowWrite("12345678901234567"));
        _app.Click(window.View.Write!.Node);
        // Long enough for the window to have closed had the write succeeded, so finding it open
        // means something.
        _app.RunSeconds(1.5);
        Assert.Equal(before, File.ReadAllBytes(_desk.Card));
        Assert.True(WindowOpen("NFCWriteCanvas"));
    }

    [Fact]
    public void TheBackgroundReaderReportsEachNewCardOnceAndTheSameCardAgainAfterTheReaderWasEmpty()
    {
        var read = new List<string>();
        var window = Open(() => NFCController.ShowBackground(read.Add));
        // The background reader exists as a window, but its children are switched off.
        Assert.All(window.Node.Children, child => Assert.False(child.ActiveSelf));

        _desk.Lay("5", Brand);
        // Covers several looks at the same card, which must give one report.
        _app.RunSeconds(3.1);
        Assert.Equal(["5"], read);
        _desk.TakeOff();
        // The reader has to be seen empty once for the same id to count as new. The "6" that
        // follows replaces the "5" directly and is reported because it is another card.
        _app.RunSeconds(1.1);
        _desk.Lay("5", Brand);
        _app.RunSeconds(1.1);
        _desk.Lay("6", Brand);
        _app.RunSeconds(1.1);

        Assert.Equal(["5", "5", "6"], read);
        Assert.Null(Notice);
        Assert.Same(window, NFCController.Init);
    }

    [Fact]
    public void ShowingAReaderRevealsTheBackgroundOneWhichHandsTheNextNewCardToTheCallerAndHidesAgainOnClose()
    {
        var background = new List<string>();
        var shown = new List<string>();
        var window = Open(() => NFCController.ShowBackground(background.Add));
        _desk.Lay("5", Brand);
        _app.RunSeconds(1.1);

        Assert.Same(window, Open(() => NFCController.Show(shown.Add)));
        Assert.True(window.IsShowUI);
        _app.RunSeconds(2.1);
        // The card "5" was reported to the background callback before the window was revealed, so
        // lying there still does not make it new for the second caller.
        Assert.Empty(shown);
        _desk.Lay("8", Brand);
        _app.RunSeconds(3.1);

        Assert.Equal(["8"], shown);
        Assert.Equal(["5"], background);
        Assert.True(window.IsShowUI, "a revealed background reader does not close by itself");
        _app.Click(window.View.Close.Node);
        _app.RunSeconds(0.2);
        Assert.Same(window, NFCController.Init);
        Assert.False(window.IsShowUI);
        _desk.Lay("9", Brand);
        _app.RunSeconds(1.1);
        // Closing gives the cards back to the first callback. The "8" is absent from its list, as
        // it went to the shown caller alone.
        Assert.Equal(["5", "9"], background);
    }

    [Fact]
    public void AnOpenWriterPausesTheRegisteredReaderSoTheCardBeingWrittenIsNoScan()
    {
        var read = new List<string>();
        var reader = Open(() => NFCController.ShowBackground(read.Add));
        var writer = Open(() => NFCController.ShowWrite("77"));
        // The flag on the background reader is what marks the pause while the writer is open.
        Assert.True(reader.IsShowWriteUI);
        _desk.LayBlank();
        _app.Click(writer.View.Write!.Node);
        _app.RunSeconds(0.5);
        Assert.Empty(read);

        _app.RunSeconds(2);
        Assert.False(reader.IsShowWriteUI);
        // Once the writer has closed, the reader resumes and finds the freshly written card, which
        // it then reports like any new one.
        Assert.Equal(["77"], read);
    }
}
