using System.Globalization;
using System.Xml.Linq;
using Corvane.Core.Stores;

namespace Corvane.Orders;

/// <summary>The outcome of adding to the cart.</summary>
public enum CartAdd
{
    /// <summary>Added.</summary>
    Added,

    /// <summary>Already in the cart.</summary>
    Present,

    /// <summary>The cart is full.</summary>
    Full,

    /// <summary>The cart file could not be read or written; the cart is as it was.</summary>
    Failed,
}

/// <summary>
/// The signed-in user's shopping cart, the file "ShopCar.xml" of the user's folder: one
/// <c>xml</c> element per product with its <c>id</c> and the <c>date</c> it was added. Each user
/// has a file of their own, and <see cref="Forget"/> drops what is held in memory at sign-out. A
/// file that does not read is set aside with a message rather than read as an empty cart.
/// </summary>
public sealed class ShopCar
{
    /// <summary>Entries beyond which the cart takes no more.</summary>
    public const int MaxEntries = 200;

    /// <summary>The cart file's name.</summary>
    public const string FileName = "ShopCar.xml";

    private const string EmptyDocument = "<?xml version=\"1.0\" encoding=\"UTF-8\"?><note></note>";
    private static readonly Core.LoopValue<ShopCar?> Held = new(() => null);
    private readonly XmlStoreFile _file;

    private ShopCar(string path) => _file = new XmlStoreFile(path, EmptyDocument, "S9522");

    /// <summary>The cart of the signed-in user's folder, read on first use after a sign-in.</summary>
    public static ShopCar Current => Held.Value is { } car && car._file.Path == PathOf(Core.GlobalClass.GetUser_FilePath()) ? car : Held.Value = Open(Core.GlobalClass.GetUser_FilePath());

    /// <summary>Drops the held cart, at sign-out and at a change of user.</summary>
    public static void Forget() => Held.Value = null;

    /// <summary>The cart in the user folder; the file is made empty when missing.</summary>
    public static ShopCar Open(string userFolder)
    {
        var car = new ShopCar(PathOf(userFolder));
        car._file.Load();
        return car;
    }

    /// <summary>Product id → date added, in the order added.</summary>
    public IReadOnlyList<(string Id, string Date)> Products => _file.Load().Root!.Elements("xml").Select(e => ((string?)e.Attribute("id") ?? "", (string?)e.Attribute("date") ?? "")).ToList();

    /// <summary>The text key of the notice that tells the user how an add went.</summary>
    public static string NoticeOf(CartAdd added) => added switch
    {
        CartAdd.Added => "S409",
        CartAdd.Present => "S408",
        CartAdd.Full => "S407",
        _ => "S4311",
    };

    /// <summary>Adds a product at the time given; a file the disk refuses is logged and leaves the cart as it was.</summary>
    public CartAdd AddElement(string id, DateTime now)
    {
        try
        {
            return Add(id, now);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            StoreLog.Log.LogWriteFailed(_file.Path, e.Message);
            return CartAdd.Failed;
        }
    }

    private CartAdd Add(string id, DateTime now)
    {
        var document = _file.Load();
        var entries = document.Root!.Elements("xml").ToList();
        if (entries.Count > MaxEntries) return CartAdd.Full;
        if (entries.Any(e => (string?)e.Attribute("id") == id)) return CartAdd.Present;
        // A 24-hour clock, so entries added in the morning and afternoon stay apart.
        document.Root.Add(new XElement("xml", new XAttribute("id", id), new XAttribute("date", now.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture))));
        _file.Save(document);
        return CartAdd.Added;
    }

    /// <summary>Removes every entry of the product.</summary>
    public void DeleteElement(string id)
    {
        var document = _file.Load();
        document.Root!.Elements("xml").Where(e => (string?)e.Attribute("id") == id).Remove();
        _file.Save(document);
    }

    /// <summary>Empties the cart.</summary>
    public void ClearShopCar() => _file.Clear();

    private static string PathOf(string userFolder) => Path.Combine(userFolder, FileName);
}
