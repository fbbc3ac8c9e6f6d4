namespace Corvane.Core.Records;

/// <summary>One row of the scene table: a room scene (<see cref="Type"/> 0) or a floor-plan layout (1).</summary>
public struct SceneData
{
    public string Scene_Number;
    public string Scene_Tag;
    public string Scene_Image;

    /// <summary>Path of the scene file below the <c>Files</c> folder.</summary>
    public string Scene_Path;

    public string Scene_ID;

    /// <summary>"1" for a panorama scene.</summary>
    public string Istour;

    public string Area;

    /// <summary>"0" when open to all.</summary>
    public string VIP;

    public string Scene_Text;
    public int Type;
    public string Version;

    public SceneData(string id, string number, string image, string path, string istour, string area, string vip,
        string text, int type, string version, string tag)
    {
        Scene_ID = id;
        Scene_Number = number;
        Scene_Image = image;
        Scene_Path = path;
        Istour = istour;
        Area = area;
        VIP = vip;
        Scene_Text = text;
        Type = type;
        Version = version;
        Scene_Tag = tag;
    }

    public SceneData(string id, string number, string image, string path, string istour, string area, string vip, string tag)
        : this(id, number, image, path, istour, area, vip, "", 0, "", tag)
    {
    }

    /// <summary>A row with every text empty and type 0, used to clear a list item.</summary>
    public static SceneData GetEmpty() => new("", "", "", "", "", "", "", "", 0, "", "");

    public override readonly string ToString() => Scene_ID;
}
