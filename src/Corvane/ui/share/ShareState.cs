namespace Corvane.Ui.Share;

/// <summary>The state an SDK request reports.</summary>
public enum ShareState
{
    Begin,
    Success,
    Fail,
    Cancel,
}
