using Corvane.Core.Stores;

namespace Corvane.Session.Login;

/// <summary>The remembered login of the login form: the user name and the password enciphered under this machine's key.</summary>
public static class RememberedLogin
{
    /// <summary>With <paramref name="remember"/> the name and enciphered password, else two empty texts.</summary>
    public static void Store(DataHelper database, bool remember, string userName, string password, RememberedPasswordCipher cipher)
    {
        if (remember) database.SetLoginUser(userName, cipher.Encipher(password));
        else database.SetLoginUser("", "");
    }

    /// <summary>
    /// The remembered name and deciphered password, or null when either is empty. A password of the
    /// old form is rewritten in the new one as it is read; one that does not decipher is forgotten,
    /// so the user types it again.
    /// </summary>
    public static (string UserName, string Password)? Read(DataHelper database, RememberedPasswordCipher cipher)
    {
        var stored = database.GetLoginUser();
        if (stored[0].Length == 0 || stored[1].Length == 0) return null;
        if (cipher.Decipher(stored[1]) is not { } password)
        {
            database.SetLoginUser("", "");
            return null;
        }
        if (password.OldForm) Store(database, true, stored[0], password.Password, cipher);
        return (stored[0], password.Password);
    }
}
