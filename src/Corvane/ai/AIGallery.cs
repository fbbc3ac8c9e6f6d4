using System.Globalization;
using Corvane.Core;
using Corvane.Engine.Rendering;

namespace Corvane.AI;

/// <summary>The pictures folder the result viewer saves into, standing in for the device gallery.</summary>
public static class AIGallery
{
    /// <summary>The folder of saved pictures.</summary>
    public static string Folder => Path.Combine(GlobalClass.persistentDataPath, "Pictures");

    /// <summary>The name of a picture saved at the time; the hour on the 24-hour clock, so morning and afternoon never share a name.</summary>
    public static string NameAt(DateTime time) => "ai" + time.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture) + ".png";

    /// <summary>Saves the picture under the name of the time; the saved path, or null when it could not be written.</summary>
    public static string? Save(PixelImage image, DateTime time)
    {
        try
        {
            Directory.CreateDirectory(Folder);
            var path = Path.Combine(Folder, NameAt(time));
            image.SavePng(path);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
