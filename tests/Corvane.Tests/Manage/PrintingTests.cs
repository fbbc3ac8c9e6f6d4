using Corvane.Core;
using Corvane.Engine.Devices;
using Corvane.Engine.Rendering;
using Corvane.Manage.Printing;
using Corvane.Tests.Core;
using Corvane.UI.Kit.Scan;
using Corvane.UI.Kit.Tools;

namespace Corvane.Tests.Manage;

/// <summary>The printer bridge over the stand-in printer, the print queue, the label renderer and the batch's failure paths.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class PrintingTests : IDisposable
{
    private readonly TestApp _app = new();
    private readonly StandInPrinter _printer;

    /// <summary>
    /// The plugin is installed before any test asks for the bridge. The user name also matters, as
    /// the print queue is kept under User/shop/Print.
    /// </summary>
    public PrintingTests()
    {
        _printer = new StandInPrinter(_app.DataPath("Printer"));
        _app.Run(() => BlueToothManage.Plugin = _printer);
        _app.Run(() => TestSession.User(u => u with { User_Name = "shop" }));
    }

    public void Dispose() => _app.Dispose();

    /// <summary>
    /// CreatProduct hands the label over through a callback on a later frame, so the loop runs
    /// until it has arrived.
    /// </summary>
    private PixelImage Label(string link, string number, string price)
    {
        PixelImage? label = null;
        _app.Run(() => CreatPrint.CreatProduct(link, number, "Corvane", "600X600mm", price, l => label = l));
        _app.RunUntil(() => label is not null, "the label was rendered");
        return label!;
    }

    /// <summary>
    /// Renders and stores the labels in the given order and returns their ids newest first. After
    /// queuing A1, B2 and C3, ids[0] belongs to C3, and the tests below therefore print C3 first.
    /// </summary>
    private List<string> Queue(params (string Number, string Price)[] labels)
    {
        foreach (var (number, price) in labels)
        {
            var label = Label("http://127.0.0.1/p/" + number, number, price);
            var added = false;
            // The labels share one fixed time, so within a test only their ids tell them apart.
            _app.Run(() => added = PrintListFile.AddPrintItem(label, number, price, new DateTime(2026, 12, 26, 9, 30, 0)));
            Assert.True(added);
        }
        var ids = new List<string>();
        _app.Run(() => ids = PrintListFile.Items().Select(i => i.Id).Reverse().ToList());
        return ids;
    }

    private BlueToothManage Connected()
    {
        BlueToothManage bridge = null!;
        _app.Run(() => bridge = BlueToothManage.getInstance("PrintListCanvas")!);
        _app.Run(() => bridge.OpenPrint("TNQ-P1 Label", "00:11:22:33:44:01"));
        Assert.True(bridge.IsConn);
        return bridge;
    }

    /// <summary>
    /// Each label is an id with a number of copies. Await keeps the loop running until the batch
    /// has ended, whether complete or cut short.
    /// </summary>
    private PrintBatchOutcome Print(BlueToothManage bridge, IReadOnlyList<(string, int)> labels, List<string>? progress = null)
    {
        var batch = new PrintBatch(bridge);
        if (progress is not null) batch.Progress += (i, n) => progress.Add($"{i}/{n}");
        return _app.Await(() => batch.IPrintList(labels, CancellationToken.None));
    }

    /// <summary>
    /// Lists the numbers still queued in the order they were added, the reverse of the ids from
    /// Queue.
    /// </summary>
    private string[] QueuedNumbers()
    {
        var numbers = Array.Empty<string>();
        _app.Run(() => numbers = PrintListFile.Items().Select(i => i.Number).ToArray());
        return numbers;
    }

    [Fact]
    public void A_queued_label_prints_on_the_stand_in_and_its_QR_reads_back()
    {
        var ids = Queue(("A1", "12.5"), ("B2", ""), ("C3", "0.5"));
        var bridge = Connected();
        var progress = new List<string>();
        // Time is taken from the loop's own clock, so the range checked below measures the batch's
        // pacing and not the speed of the machine.
        var started = _app.Loop.Time.Now;
        var outcome = Print(bridge, [(ids[0], 1), (ids[1], 2), (ids[2], 1)], progress);
        // The outcome holds the labels printed, the labels asked for and the message key of a
        // failure, null when there was none.
        Assert.Equal(new PrintBatchOutcome(3, 3, null), outcome);
        Assert.Equal(["1/3", "2/3", "3/3"], progress);
        Assert.InRange(_app.Loop.Time.Now - started, 6.55, 6.8);
        // A label leaves the queue once it is printed, so a complete batch empties it.
        Assert.Empty(QueuedNumbers());
        // Four copies were asked for but three labels printed: the second label's two copies go
        // out as one job.
        Assert.Equal(3, _printer.Printed.Count);
        var png = PixelImage.Decode(File.ReadAllBytes(_printer.Printed[0]))!;
        Assert.Equal((384, 384), (png.Width, png.Height));
        // The first printed label is C3 because the ids run newest first.
        Assert.Equal("http://127.0.0.1/p/C3", new BarcodeDecoder().Decode(png.Rgba, png.Width, png.Height));
        // The printer's command text lies beside each picture with the extension .tspl. "PRINT
        // 1,2" carries the two copies of the second label.
        Assert.Contains("PRINT 1,2", System.Text.Encoding.ASCII.GetString(File.ReadAllBytes(_printer.Printed[1].Replace(".png", ".tspl"))));
    }

    /// <summary>
    /// An empty price ends in the message S9669 and no printer screen. With 12.5 the screen opens,
    /// and the label is then printed through it.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("12.5", true)]
    public void A_product_label_needs_its_price_and_printing_it_says_it_went_to_the_printer(string price, bool prints)
    {
        PrintProductController screen = null!;
        _app.Run(() => screen = PrintProductController.Show("http://127.0.0.1/p/A1", "A1", "Corvane", "600X600mm", null));
        _app.Run(() => screen.PriceInput.Text = price);
        _app.Run(screen.Print);
        // Searches the scene afresh at each call, since the printer screen appears only some time
        // after Print.
        BlueToothPrintController? Printer() => _app.Loop.Scenes.Active.Roots.SelectMany(r => r.GetComponentsInChildren<BlueToothPrintController>()).FirstOrDefault();
        // The label is drawn on a worker before the printer screen opens.
        if (prints) _app.RunUntil(() => Printer() is not null, "the label was drawn and the printer screen opened");
        else _app.RunSeconds(0.5);
        var printer = Printer();
        Assert.Equal(prints, printer is not null);
        // In the printing case no message box may have been shown at all, hence the expected null.
        Assert.Equal(prints ? null : LanguageManage.GetText("S9669"), Corvane.UI.UiMessageBox.Init?.Message);
        if (!prints) return;

        _app.Run(() => printer!.Connection.blueToothManage!.OpenPrint("TNQ-P1 Label", "00:11:22:33:44:01"));
        _app.Run(printer!.PrintSumbit);
        Assert.Single(_printer.Printed);
        // The notice text is a format that takes the number of labels sent, here 1.
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, LanguageManage.GetText("S9664"), 1), Corvane.UI.Notice.UiNoticeBox.Init?.Message);
    }

    /// <summary>
    /// Each printer state has its own message key. The batch ends with 0 of 2 printed, and both
    /// labels stay queued.
    /// </summary>
    [Theory]
    [InlineData(-1, "S369")]
    [InlineData(-2, "S370")]
    [InlineData(-3, "S371")]
    [InlineData(7, "S9661")]
    public void A_refusing_printer_prints_nothing_and_the_queue_stays(int state, string key)
    {
        var ids = Queue(("A1", "1"), ("B2", "2"));
        var bridge = Connected();
        // Set after connecting, so that the refusal comes from the state check and not from a
        // failed connection.
        _printer.PrintState = state;
        Assert.Equal(new PrintBatchOutcome(0, 2, key), Print(bridge, [(ids[0], 1), (ids[1], 1)]));
        Assert.Equal(["A1", "B2"], QueuedNumbers());
        Assert.Empty(_printer.Printed);
    }

    [Fact]
    public void A_connection_dropped_mid_batch_stops_it_and_keeps_the_unprinted_labels()
    {
        var ids = Queue(("A1", "1"), ("B2", "2"), ("C3", "3"));
        // The recorder is placed on the canvas name that Connected passes to the bridge; otherwise
        // the disconnect reply would go unseen.
        var replies = RecordingReplies.On(_app.Loop, "PrintListCanvas");
        var bridge = Connected();
        // The link drops once C3 has been printed, so the outcome is 1 of 3 with S368 while A1 and
        // B2 stay in the queue.
        _printer.DropAfterLabels = 1;
        var outcome = Print(bridge, [(ids[0], 1), (ids[1], 1), (ids[2], 1)]);
        Assert.Equal(new PrintBatchOutcome(1, 3, "S368"), outcome);
        Assert.False(outcome.Complete);
        Assert.Equal(["A1", "B2"], QueuedNumbers());
        Assert.Contains("State:DisConn", replies.Replies);
    }

    [Fact]
    public void A_batch_without_a_connection_sends_nothing()
    {
        var ids = Queue(("A1", "1"));
        BlueToothManage bridge = null!;
        // The bridge exists but OpenPrint is never called, so the batch has to end with S368
        // before it sends or removes anything.
        _app.Run(() => bridge = BlueToothManage.getInstance("PrintListCanvas")!);
        Assert.Equal(new PrintBatchOutcome(0, 1, "S368"), Print(bridge, [(ids[0], 1)]));
        Assert.Equal(["A1"], QueuedNumbers());
    }

    [Fact]
    public void A_slow_or_refusing_printer_answers_late_and_with_ConnFailed()
    {
        var replies = RecordingReplies.On(_app.Loop, "BlueToothPrintCanvas");
        // With replies taking 3 seconds, nothing may have arrived after 2.5 seconds, and the
        // success must be there after 3.5.
        _printer.ReplySeconds = 3;
        BlueToothManage bridge = null!;
        _app.Run(() => bridge = BlueToothManage.getInstance("BlueToothPrintCanvas")!);
        _app.Run(() => bridge.OpenPrint("TNQ-P1 Label", "00:11:22:33:44:01"));
        _app.RunSeconds(2.5);
        Assert.Empty(replies.Replies);
        _app.RunSeconds(1);
        Assert.Equal(["Conn:ConnSuccess"], replies.Replies);
        _printer.RefuseConnection = true;
        // The retry takes no address and has to reuse the one given to OpenPrint. It waits the
        // same 3 seconds before its failure arrives.
        _app.Run(() => bridge.ReTryConn());
        _app.RunSeconds(3.5);
        Assert.Equal("Conn:ConnFailed", replies.Replies[^1]);
        Assert.False(bridge.IsConn);
    }

    /// <summary>
    /// The second getInstance returns the same bridge but moves its replies to the name given last,
    /// so the first recorder stays empty.
    /// </summary>
    [Fact]
    public void Replies_go_to_the_screen_named_last_and_one_bridge_serves_both()
    {
        var first = RecordingReplies.On(_app.Loop, "BlueToothPrintCanvas");
        var second = RecordingReplies.On(_app.Loop, "PrintListCanvas");
        BlueToothManage a = null!, b = null!;
        _app.Run(() => a = BlueToothManage.getInstance("BlueToothPrintCanvas")!);
        _app.Run(() => b = BlueToothManage.getInstance("PrintListCanvas")!);
        Assert.Same(a, b);
        _app.Run(() => b.StartBlueToothSeach());
        _app.RunSeconds(0.5);
        Assert.Empty(first.Replies);
        // The start and end markers frame the search; whatever is found is reported between them.
        Assert.Equal("Seach:SeachBlueStart:", second.Replies[0]);
        Assert.Equal("Seach:SeachBlueEnd:", second.Replies[^1]);
    }

    [Fact]
    public void The_search_lists_each_matching_named_device_once()
    {
        var connection = new PrinterConnection("BlueToothPrintCanvas");
        Assert.Equal([PrinterNames.Default], connection.BlueToothNames);
        // The device reports are fed in directly, without a bridge. Only the two listed addresses
        // match a known printer name, and each may appear once.
        foreach (var device in _printer.Devices) connection.SeachBlueResult(new ResultMessage("SeachBlueResult", device.Name, device.Address));
        Assert.Equal(["00:11:22:33:44:01", "00:11:22:33:44:04"], connection.Devices.Select(d => d.Address));
        // Connecting without a chosen device returns a message key and does not throw.
        Assert.Equal("S364", connection.Conn(null));
        // A new search start empties the list, so devices from an earlier search do not linger.
        connection.SeachBlueResult(new ResultMessage("SeachBlueStart", null, null));
        Assert.Empty(connection.Devices);
        // A reply of an unknown kind is turned down with false, and text that is not JSON parses
        // into a result that gives null.
        Assert.False(connection.SeachBlueResult(new ResultMessage("Other", "TNQ", "x")));
        Assert.Null(connection.ConnPrinterResult(ResultMessage.Parse("not json")));
    }

    [Fact]
    public void The_brand_printer_names_come_from_its_enciphered_file()
    {
        _app.Run(() =>
        {
            Directory.CreateDirectory(GlobalClass.GetXml_Path());
            var plain = "<note><xml name='LabelMate'/><xml name=''/><xml name='QS-'/></note>";
            // The file has to be enciphered with the key of the brand, which is the first eight
            // characters of the brand's MD5 text, as the last assertion checks.
            File.WriteAllText(PrinterNames.FilePath, DESTool.DESCodePHP(plain, PrinterNames.BrandFileKey(UserDataHelper.Brand)));
            // The entry with an empty name is left out; the other two keep their order.
            Assert.Equal(["LabelMate", "QS-"], PrinterNames.LoadBlueToothNames());
            // Content that does not decipher into a list falls back to the single default name.
            File.WriteAllText(PrinterNames.FilePath, "0011AABB");
            Assert.Equal([PrinterNames.Default], PrinterNames.LoadBlueToothNames());
        });
        Assert.Equal(GlobalClass.MD5Encrypt("333")[..8], PrinterNames.BrandFileKey("333"));
    }

    /// <summary>
    /// Covers the life of the stored queue: the file name made from time and id, deletion together
    /// with the picture, and recovery when the list file is gone.
    /// </summary>
    [Fact]
    public void The_queue_file_counts_ids_on_after_deletions()
    {
        var ids = Queue(("A1", ""));
        Assert.Equal(["0"], ids);
        _app.Run(() =>
        {
            Assert.EndsWith("0.jpg", PrintListFile.Items()[0].FileName);
            Assert.StartsWith("20261226093000", PrintListFile.Items()[0].FileName);
            PrintListFile.DeleteItem("0");
            // Deleting an id that is not in the queue must do nothing and not throw.
            PrintListFile.DeleteItem("missing");
            Assert.Empty(PrintListFile.Items());
            Assert.Empty(Directory.GetFiles(PrintListFile.Folder, "*.jpg"));
        });
        // The next label gets id 1 although the queue is empty, so a deleted id is not handed out
        // again.
        Assert.Equal(["1"], Queue(("B2", "")));
        // With the list file removed, reading gives an empty queue and writes a fresh empty file
        // in its place.
        File.Delete(_app.DataPath("User/shop/Print/PrintList.xml"));
        _app.Run(() => Assert.Empty(PrintListFile.Items()));
        Assert.Equal(PrintListFile.EmptyFile, File.ReadAllText(_app.DataPath("User/shop/Print/PrintList.xml")));
    }

    [Fact]
    public void Label_requests_made_together_each_get_their_own_label()
    {
        var labels = new List<PixelImage>();
        // All three requests are made before the loop can render any of them, so a result shared
        // between requests would show up as a repeated QR code.
        _app.Run(() =>
        {
            CreatPrint.CreatProduct("http://127.0.0.1/first", "1", "B", "S", "", labels.Add);
            CreatPrint.CreatProduct("http://127.0.0.1/second", "2", "B", "S", "", labels.Add);
            // A request without a callback is accepted; it delivers no label but must still leave
            // Pending at zero.
            CreatPrint.CreatProduct("ignored", "3", "B", "S", "", null);
        });
        _app.RunUntil(() => labels.Count == 2, "both labels arrived");
        var decoder = new BarcodeDecoder();
        Assert.Equal(["http://127.0.0.1/first", "http://127.0.0.1/second"], labels.Select(l => decoder.Decode(l.Rgba, l.Width, l.Height)));
        // The extra half second gives a wrongly delivered third label time to appear before the
        // count is checked.
        _app.RunSeconds(0.5);
        Assert.Equal(2, labels.Count);
        Assert.Equal(0, CreatPrint.Pending);
    }

    [Fact]
    public void Missing_permissions_give_a_notice_and_no_bridge_until_granted()
    {
        var platform = new AnsweringPermissions(PermissionAnswer.Denied);
        PermissionTools.Platform = platform;
        try
        {
            BlueToothManage? bridge = null;
            // Each permission is denied as it is asked, yet the whole new list is requested and no
            // bridge comes back.
            _app.Run(() => bridge = BlueToothManage.getInstance("PrintListCanvas"));
            _app.RunSeconds(0.2);
            Assert.Null(bridge);
            Assert.Equal(BlueToothManage.NewPermissions, platform.Asked);
            platform.Answer = PermissionAnswer.Granted;
            // At SDK level 30 the older permission list applies. Asked keeps growing, so the slice
            // below skips the three requests of the first attempt.
            _app.Run(() => BlueToothManage.SdkLevel = 30);
            _app.Run(() => bridge = BlueToothManage.getInstance("PrintListCanvas"));
            _app.RunSeconds(0.2);
            Assert.Equal(BlueToothManage.OldPermissions, platform.Asked[3..]);
            _app.Run(() => Assert.NotNull(BlueToothManage.Init));
        }
        finally
        {
            // The platform is static, so it is put back for the tests that follow.
            PermissionTools.Platform = DesktopPermissions.Instance;
        }
    }

    [Fact]
    public void The_queue_screen_reports_a_cut_batch_as_such_and_keeps_what_was_not_printed()
    {
        Queue(("A1", "1"), ("B2", "2"), ("C3", "3"));
        _app.Run(() =>
        {
            // The bridge is connected before the screen opens, so the screen finds a standing
            // connection when it prints.
            var bridge = BlueToothManage.getInstance(PrintListController.TemplateName)!;
            bridge.OpenPrint("TNQ-P1 Label", "00:11:22:33:44:01");
        });
        PrintListController screen = null!;
        _app.Run(() => screen = PrintListController.Show());
        _app.RunSeconds(0.5);
        _printer.DropAfterLabels = 2;
        _app.Run(() =>
        {
            screen.AllSelect(true);
            screen.Print();
        });
        // Long enough for two labels to print and for the dropped connection to end the batch.
        _app.RunSeconds(8);
        Assert.Equal(["A1"], QueuedNumbers());
        // Rows are named by label id, and A1, queued first, has id 0. Destroyed rows can still be
        // among the children, so they are filtered out.
        Assert.Equal(["0"], screen.List.Children.Where(r => !r.IsDestroyed).Select(r => r.Name));
        var shown = new List<string>();
        _app.Run(() => shown = _app.Loop.Scenes.Active.AllNodes().Select(n => n.GetComponent<Engine.UI.Text>()?.Value ?? "").ToList());
        // The message has to state the cut batch as 2/3, and the text S387 must not appear.
        Assert.Contains(shown, t => t.Contains(LanguageManage.GetText("S9662") + "2/3"));
        Assert.DoesNotContain(shown, t => t.Contains(LanguageManage.GetText("S387")));
        Assert.True(screen.Windows.ActiveSelf);
    }

    /// <summary>
    /// Reports nothing as granted, so each permission has to be requested. A request is recorded
    /// and answered at once with the current Answer, which a test may change between attempts.
    /// </summary>
    private sealed class AnsweringPermissions(PermissionAnswer answer) : IRuntimePermissions
    {
        public PermissionAnswer Answer { get; set; } = answer;
        public List<string> Asked { get; } = [];
        public bool IsGranted(string permission) => false;
        public void Request(string permission, Action<PermissionAnswer> answered)
        {
            Asked.Add(permission);
            answered(Answer);
        }
        public void OpenSettings() { }
    }
}
