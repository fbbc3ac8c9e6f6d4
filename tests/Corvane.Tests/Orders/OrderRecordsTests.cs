/*
 * Checks the order code that needs no window: the customer filter and entry check, the reading of
 * order replies, the rules of order states, calling codes and paving summaries. Most tests hand a
 * text to a static method and compare the records or message key that come back. The readers
 * differ in what they do with bad input: some refuse the whole text, one keeps the rows before the
 * fault. The tests that load the country list need a TestApp, since loading is asynchronous.
 */
using Corvane.Paving;
using Corvane.Orders;

namespace Corvane.Tests.Orders;

public sealed class OrderRecordsTests
{
    private static readonly IReadOnlyList<CustomerData> All =
    [
        new("1", "张三", "13800000001", "北京"),
        new("2", "李四", "13900000002", "上海"),
        new("3", "Wang", "13700000003", "北京东路"),
    ];

    [Fact]
    public void The_customer_filter_always_starts_from_the_whole_list()
    {
        Assert.Equal(["1"], Customers.Filter(All, "13800").Select(c => c.Id));
        // Each phone number holds 13, so all three customers return even though the call before
        // narrowed the list to one.
        Assert.Equal(["1", "2", "3"], Customers.Filter(All, "13").Select(c => c.Id));
        Assert.Equal(["1", "3"], Customers.Filter(All, "北京").Select(c => c.Id));
        // Case counts, so wang does not find the customer named Wang.
        Assert.Empty(Customers.Filter(All, "wang"));
        Assert.Equal(3, Customers.Filter(All, "").Count);
    }

    /// <summary>
    /// Spaces and tabs count as missing. The key names the message for the blank field, and null
    /// means that the entry is complete.
    /// </summary>
    [Theory]
    [InlineData(" ", "p", "a", "S123")]
    [InlineData("n", "\t", "a", "S26")]
    [InlineData("n", "p", "  ", "S121")]
    [InlineData("n", "p", "a", null)]
    public void A_new_customer_needs_name_phone_and_address(string name, string phone, string address, string? key) => Assert.Equal(key, Customers.CheckNew(name, phone, address));

    [Fact]
    public void Order_list_and_detail_replies_read_whole_or_not_at_all()
    {
        const string row = "id='9' orderid='NO9' timestamp='0' total='15.00' paid='0' state='1' shipping='0' remaks='r' minthumb='m' thumb='t' username='王' phone='1' address='a'";
        var list = OrderReplies.ParseList($"<note><xml {row}/></note>", TimeZoneInfo.Utc)!;
        // Timestamp 0 is the Unix epoch. Passing the UTC zone keeps the expected text the same on
        // machines set to other zones.
        Assert.Equal(new OrderData("9", "NO9", "1970-01-01 00:00:00", "15.00", "0", "1", "0", "r", "m", "t", "王", "1", "a"), Assert.Single(list));
        // One missing attribute rejects the whole list, so a caller gets null rather than a list
        // with a gap.
        Assert.Null(OrderReplies.ParseList($"<note><xml {row.Replace("phone='1' ", "")}/></note>", TimeZoneInfo.Utc));
        Assert.Null(OrderReplies.ParseList("not xml", TimeZoneInfo.Utc));

        var detail = OrderReplies.ParseDetail("<note PayUrl='http://service.test/pay/9'><pro proid='A' price='10' retailprice='15' number='2' remaks=''/><xml other='5' paving='http://service.test/p.xml' remaks='n'/></note>")!;
        Assert.Equal(("http://service.test/pay/9", "5", "http://service.test/p.xml"), (detail.PayUrl, detail.Other, detail.Paving));
        Assert.Equal(new OrderDetailProduct("A", "10", "15", "2", ""), Assert.Single(detail.Products));
        // The pay address is optional, unlike the row attributes above: the detail still reads,
        // with null in its place.
        Assert.Null(OrderReplies.ParseDetail("<note><xml other='0'/></note>")!.PayUrl);
    }

    /// <summary>
    /// Deleting and paying are separate rights: state 7 may be deleted but not paid. State 9 is
    /// unknown, so it has no name key and allows neither.
    /// </summary>
    [Theory]
    [InlineData("all", "S86", false, false)]
    [InlineData("0", "S87", true, true)]
    [InlineData("1", "S88", true, true)]
    [InlineData("2", "S89", false, false)]
    [InlineData("7", "S94", true, false)]
    [InlineData("8", "S95", false, false)]
    [InlineData("9", null, false, false)]
    public void States_name_and_allow_what_they_allow(string state, string? key, bool delete, bool pay) =>
        Assert.Equal((key, delete, pay), (OrderStates.NameKey(state), OrderStates.Deletable(state), OrderStates.Payable(state)));

    /// <summary>
    /// The code runs from the first plus sign to the next one or the end, so +1+684 gives +1. A row
    /// without a plus sign has no code and gives null.
    /// </summary>
    [Theory]
    [InlineData("中国 +86", true, "中国 +86")]
    [InlineData("中国 +86", false, "+86")]
    [InlineData("Somewhere +1+684", false, "+1")]
    [InlineData("无号码", false, null)]
    public void A_country_pick_writes_the_row_or_its_code(string row, bool showCountry, string? written) => Assert.Equal(written, CountryCodes.Pick(row, showCountry));

    [Fact]
    public void The_country_list_reads_up_to_its_first_bad_row_and_the_built_in_one_is_there()
    {
        // Reading stops at the row without text, so the valid US row after it is left out.
        Assert.Equal(["CN"], CountryCodes.Parse("<note><x key='CN' text='中国 +86'/><x key='bad'/><x key='US' text='美国 +1'/></note>").Select(c => c.Key));
        Assert.Empty(CountryCodes.Parse("oops"));
        using var app = new Core.TestApp();
        Assert.Contains(app.Await(CountryCodes.LoadAsync), c => c.Text == "中国 +86");
    }

    [Theory]
    [InlineData("<note><x key='FR' text='法国 +33'/><x key='BR' text='巴西 +55'/></note>", "FR BR")]
    [InlineData("<note><x key='FR' text='法国 +33'/><x key='BR' te", null)]
    [InlineData("<note><x key='FR' text='法国 +33'/><x key='BR'/></note>", null)]
    [InlineData("<note/>", null)]
    [InlineData("<list><x key='FR' text='法国 +33'/></list>", null)]
    [InlineData("", null)]
    public void The_language_country_list_shows_only_when_it_reads_whole_else_the_built_in_one_does_and_the_log_says_why(string file, string? keys)
    {
        using var app = new Core.TestApp();
        // The core log is tied to this app's loggers before any loading, because the test reads
        // the reason for a refused file from the logged messages.
        Corvane.Core.CoreLog.UseLoggers(app.Loop.Loggers);
        var lines = new List<string>();
        app.Log.MessageLogged += e => lines.Add(e.Message);
        // This load must come before the language file is written, so that it returns the built-in
        // list to compare with.
        var builtIn = app.Await(CountryCodes.LoadAsync);
        File.WriteAllText(Path.Combine(Corvane.Core.GlobalClass.GetLanguagePath(), "country" + Corvane.Core.LanguageManage.LanguageId + ".xml"), file);

        var rows = app.Await(CountryCodes.LoadAsync);

        // A null in the test data stands for a refused file. A bad second row refuses the whole
        // language file here, while CountryCodes.Parse keeps the rows before it.
        if (keys is null)
        {
            Assert.Equal(builtIn, rows);
            Assert.Contains(lines, l => l.Contains("built-in list shows", StringComparison.Ordinal));
        }
        else
        {
            Assert.Equal(keys.Split(' '), rows.Select(c => c.Key));
            Assert.DoesNotContain(lines, l => l.Contains("country list", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void A_paving_summary_keeps_every_entry_and_gives_each_product_once()
    {
        var entries = Corvane.Paving.PavingSummary.Parse("""
            <?xml version="1.0" encoding="UTF-8"?>
            <note>
            <xml objectname='Floor' type='floor' pavingname='常规铺贴' pavingnum='cg01' productnames='A$B' hv=''/>
            <xml objectname='Floor' type='floor' pavingname='组合铺贴' pavingnum='hp02' productnames='A$$U' hv=''/>
            <xml objectname='Pinhua0' type='pinhua' pavingname='拼花' pavingnum='ph01' productnames=''/>
            </note>
            """).Entries;
        Assert.Equal(3, entries.Count);
        // The second entry's A$$U splits into A, an empty text and U. The entry keeps the empty
        // slot, but the id list drops it along with the repeated A.
        Assert.Equal(["A", "B", "U"], OrderPaving.ProductIds(entries));
        Assert.Equal(["A", "", "U"], entries[1].Products);
    }
}
