namespace Corvane.Session.Login;

/// <summary>What the login form sends besides the user name.</summary>
public enum LoginDataType
{
    Password = 0,
    Code = 1,
}
