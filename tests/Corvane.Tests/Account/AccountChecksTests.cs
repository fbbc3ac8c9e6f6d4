/*
 * Holds the rules of the account forms as tables: each check takes the typed fields and returns
 * the text key of its refusal, or null when the form may be sent. The checks are called directly,
 * without a screen or a service. The forms differ in whether a field of blanks counts as filled,
 * so the rows with " " matter as much as the empty ones. The last test covers the reading of a
 * calling code from a label.
 */
using Corvane.Session.Account;

namespace Corvane.Tests.Account;

public sealed class AccountChecksTests
{
    /// <summary>
    /// Empty fields are refused before the passwords are compared: "pw" against "" gives S28, not
    /// the mismatch S27. The comparison is exact, so a trailing blank or another letter case is a
    /// mismatch. Blanks count as typed here: the row of blanks passes phone, code and passwords and
    /// stops only at the missing agreement.
    /// </summary>
    [Theory]
    [InlineData("", "1", "id", "pw", "pw", true, "S26")]
    [InlineData("138", "", "id", "pw", "pw", true, "S25")]
    [InlineData("138", "246810", "", "pw", "pw", true, "S24")]
    [InlineData("138", "246810", "id", "", "pw", true, "S11")]
    [InlineData("138", "246810", "id", "pw", "", true, "S28")]
    [InlineData("138", "246810", "id", "pw", "pw ", true, "S27")]
    [InlineData("138", "246810", "id", "Pw", "pw", true, "S27")]
    [InlineData("138", "246810", "id", "pw", "pw", false, "S468")]
    [InlineData(" ", " ", "id", " ", " ", false, "S468")]
    [InlineData("138", "246810", "id", "pw", "pw", true, null)]
    public void The_free_registration_refuses_at_its_first_failing_field(string phone, string code, string codeId, string password, string repeat, bool agreed, string? refusal) =>
        Assert.Equal(refusal, AccountChecks.FreeRegistration(phone, code, codeId, password, repeat, agreed));

    [Theory]
    [InlineData(" ", 0, "pw", "pw", "109", "138", "", "1", "id", "S30")]
    [InlineData("ann", -1, "pw", "pw", "109", "138", "", "1", "id", "S512")]
    [InlineData("ann", 0, " ", "pw", "109", "138", "", "1", "id", "S11")]
    [InlineData("ann", 0, "pw", "", "109", "138", "", "1", "id", "S28")]
    [InlineData("ann", 0, "pw", "pW", "109", "138", "", "1", "id", "S27")]
    [InlineData("ann", 0, "pw", "pw", "109", " ", "a@b.cn", "1", "id", "S26")]
    [InlineData("ann", 0, "pw", "pw", "110", "138", "a@b", "1", "id", "S501")]
    [InlineData("ann", 0, "pw", "pw", "110", "", "a@b.cn", " ", "id", "S25")]
    [InlineData("ann", 0, "pw", "pw", "110", "", "a@b.cn", "1", "", "S24")]
    [InlineData("ann", 0, "pw", "pw", "109", "138", "", "1", "id", null)]
    [InlineData("ann", 2, "pw", "pw", "110", "", "ann.lee@example.com", "1", "id", null)]
    public void The_registration_asks_the_phone_in_chinese_and_the_email_in_other_languages(string user, int role, string password, string repeat, string language,
        string phone, string email, string code, string codeId, string? refusal) =>
        Assert.Equal(refusal, AccountChecks.Registration(user, role, password, repeat, language, phone, email, code, codeId));

    /// <summary>
    /// The second field is the old password on one tab and the received code on the other, so
    /// leaving it empty gives S42 or S25. The old password tab takes no code id, hence its pass
    /// with an empty one. In the code tab a mismatch is reported before a missing code id: "n"
    /// against "m" with no id gives S39, not S24.
    /// </summary>
    [Theory]
    [InlineData(false, "", "old", "n", "n", "id", "S30")]
    [InlineData(false, "ann", "", "n", "n", "id", "S42")]
    [InlineData(false, "ann", "old", "", "n", "id", "S41")]
    [InlineData(false, "ann", "old", "n", "", "id", "S40")]
    [InlineData(false, "ann", "old", "n", "N", "id", "S39")]
    [InlineData(false, "ann", "old", "n", "n", "", null)]
    [InlineData(true, "ann", "", "n", "n", "id", "S25")]
    [InlineData(true, "ann", "1", "n", "m", "", "S39")]
    [InlineData(true, "ann", "1", "n", "n", "", "S24")]
    [InlineData(true, "ann", "1", "n", "n", "id", null)]
    public void A_password_change_checks_its_tab_in_order(bool byCode, string user, string second, string newPassword, string repeat, string codeId, string? refusal) =>
        Assert.Equal(refusal, byCode ? AccountChecks.PasswordByCode(user, second, newPassword, repeat, codeId) : AccountChecks.PasswordByOld(user, second, newPassword, repeat));

    /// <summary>
    /// The code id shows that a code was requested, so a typed code without one is still refused.
    /// An empty number gives S430 here, where the registrations give S26.
    /// </summary>
    [Theory]
    [InlineData("", "1", "id", "S430")]
    [InlineData("139", "", "id", "S25")]
    [InlineData("139", "1", "", "S24")]
    [InlineData("139", "1", "id", null)]
    public void A_phone_change_needs_the_number_the_code_and_a_requested_code(string phone, string code, string codeId, string? refusal) =>
        Assert.Equal(refusal, AccountChecks.PhoneChange(phone, code, codeId));

    /// <summary>
    /// Blanks count as empty for both the code and its id, and an address that ends at the @ is
    /// refused.
    /// </summary>
    [Theory]
    [InlineData("ann@", "1", "id", "S501")]
    [InlineData("ann@example.com", " ", "id", "S25")]
    [InlineData("ann@example.com", "1", " ", "S24")]
    [InlineData("ann@example.com", "1", "id", null)]
    public void An_email_change_needs_a_valid_address(string email, string code, string codeId, string? refusal) =>
        Assert.Equal(refusal, AccountChecks.EmailChange(email, code, codeId));

    /// <summary>
    /// Only a truly empty invite code is refused, so " " passes. As in the registrations, an empty
    /// password or repeat is reported as missing and not as a mismatch.
    /// </summary>
    [Theory]
    [InlineData("", "p", "p", "c", "S30")]
    [InlineData("ann", "", "p", "c", "S11")]
    [InlineData("ann", "p", "", "c", "S28")]
    [InlineData("ann", "p", "q", "c", "S27")]
    [InlineData("ann", "p", "p", "", "S448")]
    [InlineData("ann", "p", "p", " ", null)]
    public void The_upgrade_counts_blanks_as_a_typed_invite_code(string user, string password, string repeat, string invite, string? refusal) =>
        Assert.Equal(refusal, AccountChecks.Upgrade(user, password, repeat, invite));

    /// <summary>
    /// Stricter than the upgrade for the same field: three blanks pass there but give S448 here.
    /// </summary>
    [Theory]
    [InlineData("", "S448")]
    [InlineData("   ", "S448")]
    [InlineData("TILE2024", null)]
    public void A_change_of_invite_code_refuses_blanks(string code, string? refusal) => Assert.Equal(refusal, AccountChecks.InviteCode(code));

    /// <summary>
    /// Text before the first plus is dropped, and without a second plus the code runs to the end:
    /// "+1+44" gives 1, a label ending in +852 gives 852. Without any plus the result is empty,
    /// even if the text is all digits.
    /// </summary>
    [Theory]
    [InlineData("+86", "86")]
    [InlineData("中国 +852", "852")]
    [InlineData("+1+44", "1")]
    [InlineData("86", "")]
    public void The_calling_code_lies_between_the_first_plus_and_the_next(string text, string code) => Assert.Equal(code, FreeRegist.CallingCode(text));
}
