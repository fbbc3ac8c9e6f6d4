using Microsoft.Extensions.Logging;

namespace Corvane.Paving;

/// <summary>A product kind set by code (the test entry until the in-scene browser provides it).</summary>
public sealed class FixedProductType(string productType) : IProductTypeSource
{
    public string ProductType { get; set; } = productType;
}

/// <summary>Notices written to the log, for rooms opened without an interface.</summary>
public sealed class LoggedNotices(ILogger? log = null) : INotices
{
    private readonly List<string> _shown = [];

    /// <summary>The keys shown so far.</summary>
    public IReadOnlyList<string> Shown => _shown;

    public void Show(string textKey)
    {
        _shown.Add(textKey);
        log?.LogInformation("notice {Key}", textKey);
    }
}
