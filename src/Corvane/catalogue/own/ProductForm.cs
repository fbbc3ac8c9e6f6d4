using Corvane.Core.Records;
using Corvane.Engine.Rendering;

namespace Corvane.Catalogue.Own;

/// <summary>What the product form holds when it is saved.</summary>
/// <param name="Name">The name as typed.</param>
/// <param name="Width">The width input, millimetres.</param>
/// <param name="Height">The height input, millimetres.</param>
/// <param name="Type">The type value of the chosen type.</param>
/// <param name="Picture">The picture shown, or null.</param>
/// <param name="PictureChanged">False while the picture is still the one loaded for a changed product.</param>
/// <param name="Category">The category whose page is shown.</param>
public sealed record ProductForm(string Name, string Width, string Height, string Type, PixelImage? Picture, bool PictureChanged, ProductMenuData Category);

/// <summary>The product a form changes, as it was when the form opened.</summary>
/// <param name="Id">Its id.</param>
/// <param name="Name">Its name.</param>
/// <param name="Type">Its type value.</param>
/// <param name="Size">Its stored size text.</param>
public sealed record OldProduct(string Id, string Name, string Type, string Size);
