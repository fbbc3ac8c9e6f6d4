namespace Corvane.Session.Account;

/// <summary>What the registration form holds when it is sent: the typed fields, the chosen role and type, and the id of the requested code.</summary>
public sealed record RegistrationEntry(string UserName, string PeopleName, string Sex, int Role, string Phone, string Email, string Password,
    string Type, string InviteCode, string Code, string CodeId);
