namespace Corvane.Engine.Scenes;

/// <summary>
/// Base of a screen built by code and created on demand: the screen's static <c>Show(...)</c>
/// builds its node tree and calls <see cref="Open"/>; <see cref="Init"/> holds the one current
/// instance until the screen is closed.
/// <code>
/// public sealed class AboutView : Screen&lt;AboutView&gt;
/// {
///     public static AboutView Show(string text) =>
///         Open(new Node("AboutView") { new Label(text) }, new AboutView());
/// }
/// </code>
/// </summary>
public abstract class Screen<TSelf> : Component where TSelf : Screen<TSelf>
{
    /// <summary>The screen now open, or null.</summary>
    public static TSelf? Init => LoopRegistration<TSelf>.Current;

    /// <summary>True while an instance is open.</summary>
    public static bool IsOpen => Init is not null;

    /// <summary>
    /// Attaches the screen component to its built root, puts the root under <paramref name="parent"/>
    /// (or in the active scene) and makes it the current instance; an instance still open is closed.
    /// </summary>
    protected static TSelf Open(Node root, TSelf screen, Node? parent = null)
    {
        Init?.Close();
        root.AddComponent(screen);
        LoopRegistration<TSelf>.Replace(screen, MainLoop.Current);
        if (parent is not null) parent.AddChild(root);
        else MainLoop.Current.Scenes.Active.AddRoot(root);
        return screen;
    }

    /// <summary>Closes the screen: its nodes go at the end of the frame.</summary>
    public virtual void Close()
    {
        LoopRegistration<TSelf>.Forget((TSelf)this, Loop);
        Node.Destroy();
    }

    protected override void OnDestroy()
    {
        LoopRegistration<TSelf>.Forget((TSelf)this, Loop);
    }
}
