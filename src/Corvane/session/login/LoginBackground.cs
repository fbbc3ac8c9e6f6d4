using Corvane.Core;
using Corvane.Engine;
using Corvane.Engine.Maths;
using Corvane.Engine.Rendering;
using Corvane.Engine.Scenes;
using Corvane.Engine.ThreeD.Cameras;
using Corvane.Engine.ThreeD.Rendering;

namespace Corvane.Session.Login;

/// <summary>
/// The login screen's 3-D background: a sky box of the brand's six pictures in
/// <c>{data}/Files/BackGround/</c>, seen from its middle. Without all six the screen keeps its
/// designed backdrop.
/// </summary>
public static class LoginBackground
{
    /// <summary>The picture names, one per cube face.</summary>
    public static readonly IReadOnlyList<string> SkyImages = ["Front", "Back", "Left", "Right", "Up", "Down"];

    /// <summary>The folder the pictures are read from.</summary>
    public static string Folder => GlobalClass.GetApp_FilePath() + "/BackGround/";

    /// <summary>True when all six pictures are there.</summary>
    /// <summary>Name of the sky box's root.</summary>
    public const string SkyName = "SkyBox";

    /// <summary>Name of the camera that looks at the sky box.</summary>
    public const string CameraName = "MainCamera";

    public static bool FileExists() => SkyImages.All(name => File.Exists(Folder + name + ".jpg"));

    /// <summary>The six pictures decoded, on any thread; null unless all six are there and decode.</summary>
    public static IReadOnlyList<CubeFaceImage>? ReadFaces()
    {
        if (!FileExists()) return null;
        var faces = new List<CubeFaceImage>();
        foreach (var name in SkyImages)
        {
            if (PixelImage.Decode(File.ReadAllBytes(Folder + name + ".jpg")) is not { } image) return null;
            faces.Add(new CubeFaceImage(Enum.Parse<CubeFace>(name), image));
        }
        return faces;
    }

    /// <summary>Adds the sky box of the decoded pictures and its camera to the scene; false, adding nothing, without pictures.</summary>
    public static bool TryAdd(Scene scene, IGraphicsDevice device, IReadOnlyList<CubeFaceImage>? faces)
    {
        if (faces is null) return false;
        scene.AddRoot(PanoramaBox.Build(faces, device, name: SkyName));
        scene.AddRoot(new Node(CameraName) { new Camera { ClearFlags = CameraClearFlags.SolidColor, BackgroundColor = Color.Black } });
        return true;
    }
}
