using Corvane.Engine.Scenes;
using Corvane.Paving;

namespace Corvane.DesignScene;

/// <summary>The full design interface of a room: the paving engine, its regular editor and the hub's canvas.</summary>
public static class DesignInterface
{
    /// <summary>Builds the paving rig under <paramref name="rig"/> and the interface canvas beside the room.</summary>
    public static void Create(ModeStaticClass room, Node rig)
    {
        var engine = new TextureController { UndoFolder = DesignSceneServices.Of(room.Loop).UndoFolder(), Room = room };
        rig.Add(engine);
        Hub(room, engine);
    }

    /// <summary>Builds the interface canvas beside the room around a paving engine the room already has (a floor plan's).</summary>
    public static void Hub(ModeStaticClass room, TextureController engine)
    {
        var editor = new ConventionController(engine, () => room.Loop.Graphics.Height);
        engine.Convention = editor;
        engine.Notices = new HubNotices();
        var canvas = DesignCanvas.Build(engine, editor, () => DIYShare.Init?.Shader_Click());
        (room.Node.Scene ?? room.Loop.Scenes.Active).AddRoot(canvas);
    }
}
