using Corvane.Core;
using Corvane.Core.Stores;

namespace Corvane.Session.Login;

/// <summary>The remembered login of the login form: the user name and the password enciphered under the remember-me key.</summary>
public static class RememberedLogin
{
    /// <summary>With <paramref name="remember"/> the name and enciphered password, else two empty texts.</summary>
    public static void Store(DataHelper database, bool remember, string userName, string password, string key)
    {
        if (remember) database.SetLoginUser(userName, DESTool.EncryptDES(password, key));
        else database.SetLoginUser("", "");
    }

    /// <summary>The remembered name and deciphered password, or null when either is empty.</summary>
    public static (string UserName, string Password)? Read(DataHelper database, string key)
    {
        var stored = database.GetLoginUser();
        return stored[0].Length > 0 && stored[1].Length > 0 ? (stored[0], DESTool.DecryptDES(stored[1], key)) : null;
    }
}
