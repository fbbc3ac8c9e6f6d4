namespace Corvane.Library;

/// <summary>One saved panorama: its id (also its folder's name), scene number, creation time, list picture, share address and type ("0" interior, "1" other shares).</summary>
public sealed record UserVRData(string Id, string SceneNumber, string CreatTime, string Image, string Url, string Type)
{
    /// <summary>Interior panoramas open in the six-face viewer.</summary>
    public bool IsInterior => Type == "0";
}
