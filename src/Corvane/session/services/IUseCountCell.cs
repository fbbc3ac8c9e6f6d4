namespace Corvane.Session.Services;

/// <summary>A list cell that shows a scene's use count; it is named by the scene's id.</summary>
public interface IUseCountCell
{
    /// <summary>The id of the cell's scene.</summary>
    string SceneId { get; }

    /// <summary>The count the cell shows.</summary>
    int ClickCount { set; }
}
