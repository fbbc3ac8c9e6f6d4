namespace Corvane.Core.Records;

/// <summary>One shared panorama or floor-plan link of the user's panorama list.</summary>
public struct UserVRData(string id, string sceneNumber, string creatTime, string image, string url, string type)
{
    public string Id = id;
    public string SceneNumber = sceneNumber;
    public string CreatTime = creatTime;

    /// <summary>Path of the preview image.</summary>
    public string Image = image;

    /// <summary>The shared address.</summary>
    public string Url = url;

    /// <summary>"0" when the list entry has none.</summary>
    public string Type = type;

    public override readonly string ToString() => Id;
}
