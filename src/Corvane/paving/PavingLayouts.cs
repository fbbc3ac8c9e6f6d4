using System.Numerics;

namespace Corvane.Paving;

/// <summary>The tap mode: pave the touched surface, place an inlay area, or place one and pave it.</summary>
public enum ProductModel { Paving = 0, Creat = 1, SuperCreat = 2 }

/// <summary>The layout family that supplies the texture of public products.</summary>
public enum PavingMethod { Convention = 0, Irregular = 1 }

/// <summary>The regular layout the paving engine lays public products with.</summary>
public interface IConventionLayout
{
    /// <summary>The layout model name; "cg01" is the plain layout: the tile itself, with surface joints.</summary>
    string ModeName { get; }

    /// <summary>True when the model draws joints that follow the joint panel.</summary>
    bool DynamicZF { get; }

    /// <summary>True when the surface shader draws the joints of this layout.</summary>
    bool ModeNoZhuanFeng { get; }

    /// <summary>Tiles per repeat unit across and up.</summary>
    float WidthScale { get; }
    float HeightScale { get; }

    /// <summary>The rendered repeat unit, or null before one exists.</summary>
    PavingTexture? ConventionTexture { get; }

    /// <summary>Takes a new selection of the given tile size in mm.</summary>
    void SetSelection(PavingTexture texture, int width, int height);
}

/// <summary>The plain layout "cg01": every tile is the product image and the surface draws the joints.</summary>
public sealed class PlainLayout : IConventionLayout
{
    public const string Name = "cg01";

    public string ModeName => Name;
    public bool DynamicZF => false;
    public bool ModeNoZhuanFeng => true;
    public float WidthScale => 1;
    public float HeightScale => 1;
    public PavingTexture? ConventionTexture => null;
    public void SetSelection(PavingTexture texture, int width, int height) { }
}

/// <summary>The irregular layout editor's result, when that editor is open.</summary>
public interface IIrregularLayout
{
    PavingTexture? IrregularTexture { get; }

    /// <summary>The signature head: joint text and model name.</summary>
    string IrregularCN { get; }

    /// <summary>The joint scale of the model; (0, 0) = the model draws no joints.</summary>
    Vector2 ModeScale { get; }

    float SizeScaleValue { get; }
    int Width { get; }
    int Height { get; }

    /// <summary>One-shot: the layout holds the faces of a multi-face product.</summary>
    bool IsDPaving { get; set; }
}

/// <summary>Gives the border-line tool the selection for a tapped line.</summary>
public interface IBorderLineTextures
{
    /// <summary>Shows the texture on the line whose strip is the tapped target; nothing when no line owns it.</summary>
    void ChangeTexture(Engine.Scenes.Node target, PavingTexture texture);

    /// <summary>The room's lines in list order, each by its name with the name of the texture it shows.</summary>
    IReadOnlyList<(string Name, string TextureName)> LineTextures { get; }
}

/// <summary>Short notices by text key (the slide-in notice of the interface).</summary>
public interface INotices
{
    void Show(string textKey);
}

/// <summary>The kind of the product chosen in the browser: "public", "yaoxian" or "beijingqiang".</summary>
public interface IProductTypeSource
{
    string ProductType { get; }
}
