namespace Corvane.Manage.Printing;

/// <summary>What one label shows: the QR text, its four lines and the brand logo file (null: no logo).</summary>
public sealed record LabelContent(string QrText, string NumberText, string BrandText, string SizeText, string PriceText, string? LogoPath);
