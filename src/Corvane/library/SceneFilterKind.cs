namespace Corvane.Library;

/// <summary>The kind of a scene-type node, told by its <c>parentid</c>: the filter list it joins.</summary>
public enum SceneFilterKind
{
    FunctionSpace,
    Style,
    ProductCategory,
    PlanType,
    PlanStyle,
    City,

    /// <summary>A house of the city whose id is the node's <c>parentid</c>.</summary>
    House,
}

/// <summary>One scene-type node of <c>typeclass.xml</c>: its id, name and parent id.</summary>
public sealed record SceneTypeNode(string Id, string Name, string ParentId)
{
    /// <summary>The kind of the node.</summary>
    public SceneFilterKind Kind => ParentId switch
    {
        "0" => SceneFilterKind.FunctionSpace,
        "1" => SceneFilterKind.Style,
        "2" => SceneFilterKind.ProductCategory,
        "5" => SceneFilterKind.PlanType,
        "6" => SceneFilterKind.PlanStyle,
        "7" => SceneFilterKind.City,
        _ => SceneFilterKind.House,
    };

    /// <summary>The node of an element with the attributes <c>id</c>, <c>name</c> and <c>parentid</c> (missing ones empty).</summary>
    public static SceneTypeNode Of(System.Xml.Linq.XElement element) =>
        new((string?)element.Attribute("id") ?? "", (string?)element.Attribute("name") ?? "", (string?)element.Attribute("parentid") ?? "");
}
