namespace Corvane.Areas;

/// <summary>
/// The room camera's turning as the border-line tools hold it while a line is drawn: turning on or
/// off, the range the zoom keeps the field of view in, and the idle time after which it turns by itself.
/// </summary>
public interface IRoomCameraTurn
{
    /// <summary>Drags turn the camera.</summary>
    bool IsMove { get; set; }

    /// <summary>The narrowest field of view the zoom reaches.</summary>
    float MinFieldofview { get; set; }

    /// <summary>The widest field of view the zoom reaches.</summary>
    float MaxFieldofview { get; set; }

    /// <summary>Seconds without input so far; the camera turns by itself after a while.</summary>
    float SelfRotaTime { get; set; }
}
