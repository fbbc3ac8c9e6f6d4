using System.Numerics;

namespace Corvane.Plans;

/// <summary>The reflection panel's values a plan keeps.</summary>
public sealed record PlanReflection(float FloorReflection, float WallReflection, float Sharpen, bool IsEnableShadow)
{
    /// <summary>The values of a room that was never changed.</summary>
    public static readonly PlanReflection Default = new(0.5f, 0.5f, 0, true);
}

/// <summary>
/// One paved surface of a plan: the surface's name, the name of its main texture (a product or a
/// paving descriptor), the texture's scale, offset and rotation, the joint switch and repeat, and
/// the joint spec text (empty for a surface without joints).
/// </summary>
public sealed record PlanSurface(string ModeName, string ProductName, Vector2 Tiling, Vector2 Offset, float Angle, float OpenZF, Vector4 ZhuanFeng, string ZF)
{
    /// <summary>The surface's image file in the plan folder.</summary>
    public string TextureName => ModeName + ".jpg";
}

/// <summary>
/// An element of a plan that this application writes back as it was read (medallions, border
/// lines and inlay areas, until their editors restore them), with the image files it names.
/// </summary>
public sealed record PlanKeptElement(string Type, System.Xml.Linq.XElement Element, IReadOnlyList<string> Files);

/// <summary>A plan: the room it belongs to, the reflection values, the paved surfaces and the kept elements in file order.</summary>
public sealed record PlanDocument(string SceneNumber, string WnvParent, PlanReflection Reflection, IReadOnlyList<PlanSurface> Surfaces, IReadOnlyList<PlanKeptElement> Kept)
{
    /// <summary>The version every plan is written in.</summary>
    public const string Version = "7.0";

    /// <summary>The older version that is still read.</summary>
    public const string OldVersion = "4.0";
}
