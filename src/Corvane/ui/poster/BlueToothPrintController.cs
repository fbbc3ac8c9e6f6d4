using Corvane.Core;
using Corvane.Engine.Rendering;

namespace Corvane.UI.Poster;

/// <summary>The label printer's stand-in on the desktop: a printed label is written to the folder "Printed" of the data folder.</summary>
public static class BlueToothPrintController
{
    /// <summary>Side of a printed label in pixels.</summary>
    public const int LabelSide = 384;

    /// <summary>The folder of the printed labels.</summary>
    public static string Folder => GlobalClass.persistentDataPath + "/Printed";

    /// <summary>Prints the label (written as PNG, numbered in order); returns the file.</summary>
    public static string Show(PixelImage label)
    {
        Directory.CreateDirectory(Folder);
        var path = $"{Folder}/label-{Directory.GetFiles(Folder, "label-*.png").Length + 1:D3}.png";
        label.SavePng(path);
        return path;
    }
}
