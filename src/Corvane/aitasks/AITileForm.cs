using System.Globalization;
using Corvane.Core;

namespace Corvane.AITasks;

/// <summary>
/// The two tile forms: a tile laid into a room photo, or into a panorama that is uploaded or given
/// by a checked link. Typed tile sizes must be positive numbers.
/// </summary>
public sealed class AITileForm(AIJobType type) : AITaskForm(type)
{
    /// <summary>The uploaded scene photo or panorama.</summary>
    public UploadImageData? Scene { get; set; }

    /// <summary>Panorama form: true while the link toggle is on.</summary>
    public bool LinkMode { get; set; }

    /// <summary>Panorama form: the recognised link (id = Unix seconds, url = the link).</summary>
    public UploadImageData? Link { get; set; }

    /// <summary>The chosen tile.</summary>
    public AITileChoice? Tile { get; set; }

    /// <summary>Typed width of a tile photo.</summary>
    public string TypedWidth { get; set; } = "";

    /// <summary>Typed length of a tile photo.</summary>
    public string TypedHeight { get; set; } = "";

    /// <summary>Position of the area toggle; 3 is the typed area.</summary>
    public int AreaIndex { get; set; }

    /// <summary>The typed area.</summary>
    public string CustomArea { get; set; } = "";

    /// <summary>Position of the reflection toggle.</summary>
    public int ReflectionIndex { get; set; }

    /// <summary>Position of the mode toggle.</summary>
    public int ModelIndex { get; set; }

    /// <summary>True while the typed area is chosen.</summary>
    public bool CustomChosen => AreaIndex == AITaskValues.Areas.Count;

    /// <inheritdoc />
    public override AIFormCheck Check()
    {
        var scene = Type == AIJobType.PanoramaTile && LinkMode ? Link : Scene;
        if (scene is null) return AIFormCheck.Fail(Type == AIJobType.PanoramaTile ? LinkMode ? "S9849" : "S9850" : "S9844");
        if (Tile is null) return AIFormCheck.Fail("S9845");
        string width = Tile.Width ?? "", height = Tile.Height ?? "";
        if (Tile.FromPhoto)
        {
            // A size that is no positive number is asked for again like an empty one.
            if (!IsPositive(TypedWidth)) return AIFormCheck.Fail("S9846");
            if (!IsPositive(TypedHeight)) return AIFormCheck.Fail("S9847");
            (width, height) = (TypedWidth.Trim(), TypedHeight.Trim());
        }
        if (CustomChosen && CustomArea.Trim().Length == 0) return AIFormCheck.Fail("S9848");
        var form = new ServiceForm
        {
            { "tile_select_method", Tile.FromPhoto ? "upload" : "product" },
            { "replace_area", CustomChosen ? CustomArea : Pick(AITaskValues.Areas, AreaIndex) },
            { "memberid", UserDataHelper.User_Name },
            { "reflect_type", Pick(AITaskValues.Reflections, ReflectionIndex) },
            { "additional_requirements", Other },
            { "mode", Pick(AITaskValues.Models, ModelIndex) },
            { "clarity", Clarity },
            { "channel", Way },
        };
        AddPicture(form, "scene_image", scene);
        AddPicture(form, "tile_image", new UploadImageData(Tile.Id, Tile.Url));
        form.Add("tile_specs[width]", width);
        form.Add("tile_specs[height]", height);
        form.Add("tile_specs[type]", AITaskValues.TileKind);
        return AIFormCheck.Pass(form);
    }

    private static bool IsPositive(string text) =>
        double.TryParse(text.Trim(), NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var value) && value > 0 && double.IsFinite(value);
}
