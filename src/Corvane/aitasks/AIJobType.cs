namespace Corvane.AITasks;

/// <summary>One job type of the AI task service: its code, its submit operation and the cache folder of its pictures.</summary>
public sealed record AIJobType(string Code, string SubmitOperation, string Folder)
{
    /// <summary>A tile laid into a room photo.</summary>
    public static readonly AIJobType PavingTile = new("1", "tile_post", "PavingTile");

    /// <summary>A tile laid into a 2:1 panorama.</summary>
    public static readonly AIJobType PanoramaTile = new("2", "panorama_post", "PanoramaTile");

    /// <summary>A floor plan turned into a rendering.</summary>
    public static readonly AIJobType FloorPlanToEffect = new("3", "huxingtu_post", "FloorPlanToEffect");

    /// <summary>A bare room turned into a rendering.</summary>
    public static readonly AIJobType RoughcastToEffect = new("4", "maopi_post", "RoughcastToEffect");

    /// <summary>A rendering turned into a panorama; the folder keeps the service's spelling.</summary>
    public static readonly AIJobType CreatPanorama = new("7", "quanjing_post", "CreatPonorama");

    /// <summary>All five, in the AI centre's order.</summary>
    public static readonly IReadOnlyList<AIJobType> All = [PavingTile, PanoramaTile, FloorPlanToEffect, RoughcastToEffect, CreatPanorama];

    /// <summary>The type of the code, or null.</summary>
    public static AIJobType? Of(string code) => All.FirstOrDefault(t => t.Code == code);

    /// <summary>The name of the job's task form, by which the AI centre's buttons open it.</summary>
    public string FormName => this == CreatPanorama ? "CreatPanorama" : Folder;

    /// <summary>The type of the task form named so, or null.</summary>
    public static AIJobType? OfForm(string name) => All.FirstOrDefault(t => t.FormName == name);

    /// <summary>True for the two tile jobs, whose forms carry a tile.</summary>
    public bool CarriesTile => this == PavingTile || this == PanoramaTile;

    /// <summary>True for the jobs whose result is a panorama.</summary>
    public bool IsPanorama => this == PanoramaTile || this == CreatPanorama;
}
