using System.Numerics;
using Corvane.Engine;
using Corvane.Engine.Maths;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Scaling;

namespace Corvane.UI.Look;

/// <summary>The canvases screens and dialogs are drawn on: their draw orders, their scaling and the dimming layer under a dialog.</summary>
public static class LookCanvas
{
    /// <summary>Draw order of the boot and agreement screens.</summary>
    public const int ScreenOrder = 100;

    /// <summary>Draw order of the waiting box, above every screen.</summary>
    public const int WaitingOrder = 900;

    /// <summary>Draw order of the pickers, checks and calculators that open over a dialog (an order window among them).</summary>
    public const int OverDialogOrder = 450;

    /// <summary>Draw order of the message box, above the waiting box.</summary>
    public const int MessageOrder = 1000;

    /// <summary>The current loop's window is taller than wide, so screens take their 540-unit portrait layout.</summary>
    public static bool Portrait => MainLoop.Current.Graphics.Height > MainLoop.Current.Graphics.Width;

    /// <summary>Height of the work scene's bar above module pages.</summary>
    public const float SceneBarHeight = 64;

    /// <summary>The current window's module page in units: its UI area below the work scene's bar.</summary>
    public static Vector2 PageSize
    {
        get
        {
            var loop = MainLoop.Current;
            var units = WindowScaler.AreaForWindow(loop.Graphics.Width, loop.Graphics.Height) ?? new Vector2(CanvasScale.LandscapeWidth, 768);
            return units - new Vector2(0, SceneBarHeight);
        }
    }

    /// <summary>
    /// The size in units of a large window designed for the landscape stage: as designed on a
    /// landscape window, and on a portrait one as wide as the 540-unit screen allows and as tall as
    /// the window, less the dialog margins, so its content is laid out for the narrow screen rather than shrunk.
    /// </summary>
    public static Vector2 LargeWindow(Vector2 landscape) => Portrait
        ? new Vector2(CanvasScale.PortraitWidth - 2 * WindowScaler.FitMargin, PageSize.Y + SceneBarHeight - 2 * WindowScaler.FitMargin)
        : landscape;

    /// <summary>How much a dialog's dimming layer darkens what lies below.</summary>
    public const float Dim = 0.45f;

    /// <summary>Makes the node a full-screen canvas of the given draw order, scaled like the screens and following the window; a dialog box of <paramref name="fit"/> units stays whole inside the window.</summary>
    public static Node AsCanvas(this Node node, int sortingOrder, Vector2? fit = null)
    {
        RectTransform.Of(node).Stretch();
        node.AddComponent(new Canvas { SortingOrder = sortingOrder });
        node.AddComponent(new WindowScaler { Fit = fit });
        return node;
    }

    /// <summary>A full-screen layer that dims what lies below and takes every pointer event, fading with its group.</summary>
    public static Node Blocker(out CanvasGroup group, float dim = Dim)
    {
        group = new CanvasGroup();
        // On a screen of a very wide window the layer reaches over the side margins too.
        return new Node("Blocker") { new RectTransform().Stretch(), new Image { Color = new Color(0, 0, 0, dim) }, group, new UIStretchSize { Type = StreachEnum.LeftAndRight } };
    }

    /// <summary>A dialog's canvas root over a dimming "Backdrop"; the dialog's window of <paramref name="fit"/> units goes under it.</summary>
    public static Node DialogRoot(string name, int sortingOrder, Vector2 fit)
    {
        var root = new Node(name).AsCanvas(sortingOrder, fit);
        var backdrop = Blocker(out _);
        backdrop.Name = "Backdrop";
        root.Add(backdrop);
        return root;
    }
}
