namespace Corvane.Engine.Web;

/// <summary>A page has finished loading with its HTTP status (0 for local files and history entries without one).</summary>
public readonly record struct WebPageFinished(string Url, int HttpStatus);

/// <summary>A page failed: a network error (HttpStatus 0, Error the browser's error name) or an HTTP status of 400 and above.</summary>
public readonly record struct WebLoadError(string Url, int HttpStatus, string Error);
