namespace Corvane.Manage.Printing;

/// <summary>One queued label: its id, the product number, the price as typed and the label's JPEG file name.</summary>
public sealed record PrintListItem(string Id, string Number, string Price, string FileName);
