namespace Corvane.Catalogue;

/// <summary>The scanned-products history, which the own-library screens provide: it shows the history and reports an action on one of its products.</summary>
public interface IScannedHistory
{
    /// <summary>Opens the history; <paramref name="onAction"/> gets an action name and a product id.</summary>
    void Show(Action<string, string> onAction);
}

/// <summary>The history of the running loop and the product the in-scene browser is to start with; no history until one is installed.</summary>
public static class ScannedHistory
{
    private static readonly Core.LoopState<Holder> States = new();

    /// <summary>The installed history, or null.</summary>
    public static IScannedHistory? Current
    {
        get => States.Current.History;
        set => States.Current.History = value;
    }

    /// <summary>The product the in-scene product browser lists next, then clears; "" for none.</summary>
    public static string PresetProductId
    {
        get => States.Current.Preset;
        set => States.Current.Preset = value;
    }

    private sealed class Holder
    {
        public IScannedHistory? History { get; set; }
        public string Preset { get; set; } = "";
    }
}
