/*
 * Checks a supply request before and after it becomes a form. Check returns the text key for the
 * first input left empty, or null; BuildForm lists the fields in the order they are sent; Units
 * gives the choices for the unit. The tests start from one filled request and change copies of it.
 */
using Corvane.Core;
using Corvane.Orders;
using Corvane.Tests.Core;

namespace Corvane.Tests.Orders;

public sealed class SupplyRequestTests
{
    /// <summary>
    /// Unit is a position in the list of units and counts from zero.
    /// </summary>
    private static readonly SupplyRequest Filled = new()
    {
        Type = "2", Title = "抛光砖", Sum = "300", Unit = 2, Price = "45", Address = "佛山", Details = "现货", Phone = "1380000", Pictures = [[1], [2]],
    };

    [Theory]
    [InlineData("1", "title", "S492")]
    [InlineData("2", "title", "S508")]
    [InlineData("2", "sum", "S507")]
    [InlineData("1", "price", "S494")]
    [InlineData("2", "address", "S509")]
    [InlineData("1", "details", "S495")]
    [InlineData("2", "phone", "S122")]
    [InlineData("1", "pictures", "S496")]
    public void The_first_empty_input_decides_the_message(string type, string empty, string key)
    {
        // The title case empties the phone as well, so it also proves that the title is checked
        // first. The key depends on the type too: a missing title gives S492 for type 1 and S508
        // for type 2.
        var request = (Filled with { Type = type }) switch
        {
            var r when empty == "title" => r with { Title = "", Phone = "" },
            var r when empty == "sum" => r with { Sum = "" },
            var r when empty == "price" => r with { Price = "" },
            var r when empty == "address" => r with { Address = "" },
            var r when empty == "details" => r with { Details = "" },
            var r when empty == "phone" => r with { Phone = "" },
            var r => r with { Pictures = [] },
        };
        Assert.Equal(key, SupplyRequests.Check(request));
        // Two spaces count as a filled title, since the text isn't trimmed.
        Assert.Null(SupplyRequests.Check(Filled with { Title = "  " }));
    }

    [Fact]
    public void The_form_names_its_fields_as_the_service_does_and_sends_the_unit_from_one()
    {
        using var app = new TestApp();
        var fields = SupplyRequests.BuildForm(Filled).Fields;

        Assert.Equal(["a", "type", "username", "groupid", "title", "num", "unit", "budget", "address", "remark", "tel", "yuyuan", "thumb[]", "thumb[]"], fields.Select(f => f.Name));
        // Position 2 is sent as 3. The pictures follow at the end, one "thumb[]" field for each.
        Assert.Equal("3", ((TextField)fields[6]).Value);
        Assert.Equal([1], ((FileField)fields[12]).Bytes);
        // Without a list of its own the method gives five built-in units; "a,b" is split at the
        // comma.
        Assert.Equal(["片", "箱", "柜", "吨", "平米"], SupplyRequests.Units(""));
        Assert.Equal(["a", "b"], SupplyRequests.Units("a,b"));
    }
}
