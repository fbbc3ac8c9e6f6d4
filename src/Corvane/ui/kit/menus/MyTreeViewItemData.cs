namespace Corvane.UI.Kit.Menus;

/// <summary>One node of a tree view: its parent's id, its title and its id.</summary>
public sealed record MyTreeViewItemData(string Id = "", string ParentId = "", string Title = "");
