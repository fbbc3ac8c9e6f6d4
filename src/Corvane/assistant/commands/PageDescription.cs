namespace Corvane.Assistant.Commands;

/// <summary>The data of a page description: the page (null when unsupported) and the popups ("none" when there are none).</summary>
public sealed record PageDescription(IReadOnlyDictionary<string, object?>? PageInfo, object PopupInfo);

/// <summary>The popups over the page, back to front, with what the front one shows.</summary>
public sealed record PopupDescription(IReadOnlyList<string> PopupList, string TopPopup, object? PopupData)
{
    /// <summary>Reading hint for the model.</summary>
    public string Tips => "当前弹窗列表,数组位置越靠后面表面弹窗位置越靠前,包含最顶部弹窗内可用信息";
}
