using Corvane.Core;

namespace Corvane.AI;

/// <summary>One kind of AI job: the code the service knows it by, its local folder and the right that gates it.</summary>
public sealed record AITaskType(string Code, string Folder, Func<bool> Permission)
{
    /// <summary>A tile product laid into a photo.</summary>
    public static AITaskType Paving { get; } = new("1", "AITile", () => UserDataHelper.AI1Permission);

    /// <summary>A scene render with style and prompt.</summary>
    public static AITaskType Draw { get; } = new("2", "AIDraw", () => UserDataHelper.AI2Permission);

    /// <summary>A still of the scene given shadows.</summary>
    public static AITaskType Shadow { get; } = new("3", "AIShadow", () => UserDataHelper.AI3Permission);

    /// <summary>The folder holding the cached images of this type's tasks.</summary>
    public string LocalPath => Path.Combine(GlobalClass.GetUser_AITaskPath(), Folder);
}
