using Corvane.Engine.Platform;
using System.Text;
using Corvane.Engine.Scenes;
using Microsoft.Extensions.Logging;

namespace Corvane.Assistant.Protocol.Commands;

/// <summary>
/// Follows the name of the active scene for the command layer and mirrors each change to the file
/// "SceneName.txt" in the folder "Mcp/Message" of the data folder.
/// </summary>
public sealed class OpenSceneTracker : IDisposable
{
    private readonly SceneManager _scenes;
    private readonly string _messageFolder;
    private readonly ILogger _log;

    public OpenSceneTracker(SceneManager scenes, string dataFolder, ILogger log)
    {
        _scenes = scenes;
        _messageFolder = Path.Combine(dataFolder, "Mcp", "Message");
        _log = log;
        OpenSceneName = scenes.Active.Name;
        scenes.ActiveSceneChanged += OnActiveSceneChanged;
    }

    /// <summary>Name of the active scene.</summary>
    public string OpenSceneName { get; private set; }

    /// <summary>The file that holds the active scene's name.</summary>
    public string SceneNameFile => Path.Combine(_messageFolder, "SceneName.txt");

    public void Dispose() => _scenes.ActiveSceneChanged -= OnActiveSceneChanged;

    private void OnActiveSceneChanged(Scene? old, Scene active)
    {
        _log.OpenSceneChanged(active.Name);
        if (active.Name == OpenSceneName) return;
        try
        {
            Directory.CreateDirectory(_messageFolder);
            PrivateFiles.WriteAtomically(SceneNameFile, new UTF8Encoding(false).GetBytes(active.Name));
            OpenSceneName = active.Name;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.SceneNameFileFailed(e);
        }
    }
}
