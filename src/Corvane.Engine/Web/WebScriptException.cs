namespace Corvane.Engine.Web;

/// <summary>A script run in a page threw; the message is the page's error text.</summary>
public sealed class WebScriptException(string message) : Exception(message);
