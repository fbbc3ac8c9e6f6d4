using Corvane.Core;
using Corvane.Engine.Platform;

namespace Corvane.Catalogue;

/// <summary>Where the viewers save pictures: the user's pictures folder (its "Corvane" folder), or the data folder's "Pictures" where the system has none.</summary>
public static class PictureFolder
{
    private static readonly LoopState<Holder> States = new();

    /// <summary>The folder saved pictures go to; tests point it elsewhere.</summary>
    public static string Path
    {
        get => States.Current.Path ??= Default();
        set => States.Current.Path = value;
    }

    /// <summary>Writes the picture under the name (a plain file name) and answers its path, or null when it could not be written.</summary>
    public static string? Save(byte[] bytes, string fileName)
    {
        if (!UserDataHelper.IsSafePathSegment(fileName)) return null;
        try
        {
            var path = System.IO.Path.Combine(Path, fileName);
            // Through a temporary file, so a picture already there is never left half overwritten.
            PrivateFiles.WriteAtomically(path, bytes);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static string Default()
    {
        var pictures = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
        return pictures.Length > 0 ? System.IO.Path.Combine(pictures, "Corvane") : GlobalClass.persistentDataPath + "/Pictures";
    }

    private sealed class Holder
    {
        public string? Path { get; set; }
    }
}
