namespace Corvane.UI.Share;

/// <summary>The state an SDK request reports.</summary>
public enum ShareState
{
    Begin,
    Success,
    Fail,
    Cancel,
}
