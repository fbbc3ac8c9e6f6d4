using Corvane.Engine.Hosting;
using Corvane.Engine.Platform;
using Corvane.Session;
using Corvane.Session.Diagnostics;
using Corvane.UI.Kit.Gallery;

namespace Corvane.Start;

/// <summary>Every option of the application's command line, in the order the refusal of an unknown one lists them.</summary>
public static class ApplicationOptions
{
    public static IReadOnlyList<CommandOption> All { get; } =
    [
        new(DataFolder.OptionName, "DIR", "keep files, stores and logs in DIR"),
        new(ServerCandidates.OptionName, "URL", "use this service address instead of the built-in candidates"),
        .. HostOptions.Options,
        new(GalleryLaunch.OptionName, null, "open the UI kit's gallery instead of the application"),
        new(ErrorDisplay.Flag, null, "show the newest log lines over every screen"),
    ];
}
