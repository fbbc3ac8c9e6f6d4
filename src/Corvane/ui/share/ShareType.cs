namespace Corvane.UI.Share;

/// <summary>The kinds of share dialog: a picture, a scene link, a product.</summary>
public enum ShareType
{
    Image = 0,
    VR = 1,
    Product = 2,
}
