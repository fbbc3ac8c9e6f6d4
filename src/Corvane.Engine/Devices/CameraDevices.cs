namespace Corvane.Engine.Devices;

/// <summary>The device's cameras. A desktop has none unless one is put in (a picture-file camera, for demos and tests).</summary>
public static class CameraDevices
{
    /// <summary>Opens the default camera, or gives null when the device has none.</summary>
    public static Func<ICamera?> OpenDefault { get; set; } = () => null;

    /// <summary>Every camera of the device in the platform's order, none started; by default the one <see cref="OpenDefault"/> gives.</summary>
    public static Func<IReadOnlyList<ICamera>> All { get; set; } = () => OpenDefault() is { } camera ? [camera] : [];
}
