namespace Corvane.Engine.Devices;

/// <summary>
/// The device's cameras, as the running loop sees them. A desktop has none unless one is put in (a
/// picture-file camera, for demos and tests); each loop keeps what was put in for it.
/// </summary>
public static class CameraDevices
{
    // What threads that run no loop see.
    private static readonly Installed OffLoop = new();

    /// <summary>Opens the default camera, or gives null when the device has none.</summary>
    public static Func<ICamera?> OpenDefault
    {
        get => Current.OpenDefault;
        set => Current.OpenDefault = value;
    }

    /// <summary>Every camera of the device in the platform's order, none started; by default the one <see cref="OpenDefault"/> gives.</summary>
    public static Func<IReadOnlyList<ICamera>> All
    {
        get => Current.All ?? (() => OpenDefault() is { } camera ? [camera] : []);
        set => Current.All = value;
    }

    private static Installed Current => LoopServices.Current?.GetOrAdd(() => new Installed()) ?? OffLoop;

    private sealed class Installed
    {
        public Func<ICamera?> OpenDefault { get; set; } = () => null;

        public Func<IReadOnlyList<ICamera>>? All { get; set; }
    }
}
