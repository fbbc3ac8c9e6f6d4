using System.Globalization;
using System.Text;
using Corvane.Engine.Rendering;

namespace Corvane.Testing;

/// <summary>What the store writer writes, shared with the kill tests that check what survived.</summary>
public static class StoreFixtures
{
    /// <summary>The user whose stores are written.</summary>
    public const string User = "killed";

    /// <summary>The user's brand.</summary>
    public const string Brand = "333";

    /// <summary>The scene number of every written plan.</summary>
    public const string SceneNumber = "2001";

    /// <summary>Rooms in a row of the floor plan.</summary>
    public const int Rooms = 12;

    /// <summary>The cloud plan unpacked again and again, in two versions: its folder below the data folder.</summary>
    public const string CloudPlanFolder = "Temp/" + User + "_netplan/" + SceneNumber + "_7";

    /// <summary>The files of a cloud plan version ("A" or "B"): the plan file and 200 images of 20 KB.</summary>
    public static Dictionary<string, byte[]> CloudPlan(string version)
    {
        var files = new Dictionary<string, byte[]>(StringComparer.Ordinal) { ["plan.xml"] = Encoding.UTF8.GetBytes(Plan()) };
        var random = new Random(version == "A" ? 1 : 2);
        for (var i = 0; i < 200; i++)
        {
            var image = new byte[20_000];
            random.NextBytes(image);
            files[$"Floor{i:D3}.jpg"] = image;
        }
        return files;
    }

    /// <summary>The product id of a number.</summary>
    public static string Product(long number) => "P" + number.ToString(CultureInfo.InvariantCulture);

    /// <summary>The plan name of a number.</summary>
    public static string PlanName(long number) => SceneNumber + "k" + number.ToString(CultureInfo.InvariantCulture);

    /// <summary>The number of a product id or plan name.</summary>
    public static long Number(string written) => long.Parse(written[(written.IndexOfAny(['P', 'k']) + 1)..], CultureInfo.InvariantCulture);

    /// <summary>A label picture of 400 × 240 noisy pixels, so its JPEG takes a while to write.</summary>
    public static PixelImage Label()
    {
        var random = new Random(3);
        var rgba = new byte[400 * 240 * 4];
        random.NextBytes(rgba);
        for (var i = 3; i < rgba.Length; i += 4) rgba[i] = 255;
        return new PixelImage(400, 240, rgba);
    }

    /// <summary>The screenshot of a plan: a label picture as JPEG.</summary>
    public static byte[] PlanImage() => Label().ToBitmap().Encode(SkiaSharp.SKEncodedImageFormat.Jpeg, 90).ToArray();

    /// <summary>
    /// A floor plan of <see cref="Rooms"/> square rooms in a row, each of four walls with a window,
    /// and their floors, in the file's grammar.
    /// </summary>
    public static string FloorPlan()
    {
        var text = new StringBuilder("<?xml version=\"1.0\" encoding=\"UTF-8\"?><note>");
        for (var room = 0; room < Rooms; room++)
        {
            var (x0, x1) = (room * 4f, room * 4f + 4);
            (float, float)[] corners = [(x0, 0), (x1, 0), (x1, 4), (x0, 4)];
            for (var side = 0; side < 4; side++)
                text.Append("<line startPoint='").Append(Vector(corners[side])).Append("' endPoint='").Append(Vector(corners[(side + 1) % 4]))
                    .Append("' width='0.20' ><dw name='Window1--").Append(room * 4 + side + 1)
                    .Append("' position='(0.00000, 0.00000, 0.00000)' rotate='(0.00, 0.00, 0.00)' scale='(1.00, 1.00, 1.00)' /></line>");
            text.Append("<floor name='Floor-").Append(room + 1).Append('\'');
            for (var corner = 0; corner < 4; corner++) text.Append(" vertices").Append(corner).Append("='").Append(Vector(corners[corner])).Append('\'');
            text.Append(" />");
        }
        return text.Append("</note>").ToString();
    }

    /// <summary>A plan file with one paved floor.</summary>
    public static string Plan() =>
        "<?xml version=\"1.0\" encoding=\"UTF-8\"?><note><scenenumber wnvparent=''>" + SceneNumber + "</scenenumber>\n<version content='7.0' />"
        + "\n<xml type='reject' floorReflection='0.35' wallReflection='1' sharpen='0' isEnableShadow='False' />"
        + "\n<xml modename='Floor' type='zhuan' texturename='Floor.jpg' productname='常规铺贴@cg01@1024' tiling='(1.667, 1.667)' offset='(0.250, 0.000)' angle='0.785' openzf='1' zhuanfeng='(1.667, 1.667, 0.000, 0.000)' zf='3,0,0,2,1' /></note>";

    private static string Vector((float X, float Z) p) =>
        string.Create(CultureInfo.InvariantCulture, $"({p.X:0.000000}, 0.000000, {p.Z:0.000000})");
}
