/*
 * Checks which wallet accounts are accepted, what a refused form leaves behind and how saved
 * accounts are protected. The table-driven tests ask AccountRules directly about single inputs,
 * then save whole forms through AccountEntry on a started controller, where toast 0 stands for
 * success. The last tests follow an account into the preference store, open that store again under
 * the same or another protector, and check the key that AccountProtector keeps in a folder.
 */
using Sparvel.Game.Cashout;

namespace Sparvel.Game.Tests.Cashout;

/// <summary>The account rules of every wallet, and what saving a form keeps.</summary>
public sealed class AccountRulesTests
{
    /// <summary>
    /// In .NET both \d and char.IsDigit accept digits like these, so the rows using them catch a
    /// rule that takes more than ASCII 0 to 9.
    /// </summary>
    private const string ArabicDigits = "١٢٣٤٥٦٧٨٩٠١";  // eleven Arabic-Indic digits
    private const string FullWidthDigits = "０１２３４５６７８９０";

    /// <summary>
    /// The rows ending in \n matter because $ in a .NET regex also matches just before a final
    /// newline, so a pattern closed with $ would let them through. Qiwi takes free text but still
    /// refuses blanks.
    /// </summary>
    public static TheoryData<string, string, bool> OtherWallets() => new()
    {
        // wallet (as configured), input, valid
        { "PayPal", "ana@example.com", true },
        { "PayPal", "ana@example", false },
        { "PayPal", "ana@example.com\n", false },
        { "Lazada", "ana@example.com", true },
        { "Lazada", "09123456789", true },
        { "Lazada", "0912345678", false },
        { "Lazada", "09123456789\n", false },
        { "TrueMoney", "0123456789", true },
        { "TrueMoney", "1123456789", false },
        { "TrueMoney", "0١٢٣٤٥٦٧٨٩", false },
        { "DANA", "0812345678", true },
        { "DANA", "0712345678", false },
        { "DANA", "0812345", false },
        { "DANA", "08" + "١٢٣٤٥٦٧٨", false },
        { "ShopeePay", "08", true },
        { "ShopeePay", "08\n", false },
        { "Shopee Pay", "0812", true },
        { "Papara", "1234567890", true },
        { "Papara", FullWidthDigits[..10], false },
        { "Papara", "1234567890\n", false },
        { "Qiwi", "anything at all", true },
        { "Qiwi", "   ", false },
        { "paypalx", "not an e-mail", true }, // a name that only contains a known one has no rule
    };

    [Theory]
    [MemberData(nameof(OtherWallets))]
    public void Other_wallets(string wallet, string input, bool valid) =>
        Assert.Equal(valid, AccountRules.Other(wallet).InputGeometricStrIsOK(input));

    public static TheoryData<PIXAccountTypeEnum?, string, bool> PixKeys() => new()
    {
        { PIXAccountTypeEnum.CPF, "12345678901", true },
        { PIXAccountTypeEnum.CPF, "123.456.789-01", false },
        { PIXAccountTypeEnum.CPF, ArabicDigits, false },
        { PIXAccountTypeEnum.CPF, "12345678901\n", false },
        { PIXAccountTypeEnum.PHONE, "11987654321", true },
        { PIXAccountTypeEnum.PHONE, FullWidthDigits + "1", false },
        { PIXAccountTypeEnum.EVP, "123e4567-e89b-12d3-a456-426614174000", true },
        { PIXAccountTypeEnum.EVP, "123e4567-e89b-12d3-a456-42661417400", false },
        { PIXAccountTypeEnum.EMAIL, "ana@example.com", true },
        { PIXAccountTypeEnum.EMAIL, new string('a', 53) + "@example.com", false }, // 65 characters
        { PIXAccountTypeEnum.EMAIL, new string('a', 52) + "@example.com", true },  // 64
        { PIXAccountTypeEnum.EMAIL, "ana@example.com\n", false },
        { null, "12345678901", false },
    };

    [Theory]
    [MemberData(nameof(PixKeys))]
    public void Pix_keys(PIXAccountTypeEnum? type, string key, bool valid) => Assert.Equal(valid, AccountRules.IsPixKey(type, key));

    /// <summary>
    /// Enum.TryParse would read "2" as a numeric value and succeed, so this row and the lower-case
    /// one hold the lookup to the exact member names.
    /// </summary>
    [Theory]
    [InlineData("CPF", PIXAccountTypeEnum.CPF)]
    [InlineData("EMAIL", PIXAccountTypeEnum.EMAIL)]
    [InlineData("cpf", null)]
    [InlineData("2", null)]
    [InlineData("", null)]
    public void Pix_key_types_are_named_exactly(string name, PIXAccountTypeEnum? type) => Assert.Equal(type, AccountRules.PixType(name));

    /// <summary>
    /// Each failing row spoils one field, so the toast shows which check refused it; an empty
    /// e-mail (66) and a malformed one (103) differ. Ten digits plus \n are eleven characters,
    /// which a length check alone would accept.
    /// </summary>
    public static TheoryData<string, string, string, int> PagbankForms() => new()
    {
        // e-mail, name, CPF, toast (0: saved)
        { "ana@example.com", "Ana", "12345678901", 0 },
        { "", "Ana", "12345678901", 66 },
        { "ana@example.com", " ", "12345678901", 75 },
        { "ana@example.com", "Ana", "", 62 },
        { "ana@example", "Ana", "12345678901", 103 },
        { "ana@example.com", "Ana", "1234567890\n", 104 },
        { "ana@example.com", "Ana", ArabicDigits, 104 },
    };

    [Theory]
    [MemberData(nameof(PagbankForms))]
    public void A_pagbank_account_that_fails_is_not_saved(string email, string name, string cpf, int toast)
    {
        var fixture = new CashOutFixture();
        var ctrl = fixture.Started();

        var save = AccountEntry.SavePagbank(ctrl, email, name, cpf);

        Assert.Equal((toast == 0, toast), (save.Saved, save.ToastText));
        Assert.Equal(toast == 0, ctrl.HasAccountHexa("PagBank"));
        // A refused form must not even create the store entry.
        Assert.Equal(toast == 0, fixture.Store.HasKey(CashOutKeys.cashoutAllAccount));
    }

    /// <summary>
    /// The CPF is checked apart from the key: in the last two rows the key is itself a valid CPF,
    /// yet an empty CPF field gives 62 and a short one 104.
    /// </summary>
    public static TheoryData<PIXAccountTypeEnum?, string, string, int> PixForms() => new()
    {
        { PIXAccountTypeEnum.EVP, "123e4567-e89b-12d3-a456-426614174000", "12345678901", 0 },
        { null, "12345678901", "12345678901", 59 },
        { PIXAccountTypeEnum.PHONE, "", "12345678901", 65 },
        { PIXAccountTypeEnum.PHONE, "1198765432", "12345678901", 106 },
        { PIXAccountTypeEnum.CPF, "12345678901", "", 62 },
        { PIXAccountTypeEnum.CPF, "12345678901", "123", 104 },
    };

    [Theory]
    [MemberData(nameof(PixForms))]
    public void A_pix_account_that_fails_is_not_saved(PIXAccountTypeEnum? type, string key, string cpf, int toast)
    {
        var ctrl = new CashOutFixture().Started();

        var save = AccountEntry.SavePix(ctrl, type, key, cpf);

        Assert.Equal((toast == 0, toast), (save.Saved, save.ToastText));
        Assert.Equal(toast == 0, ctrl.HasAccountHexa("PIX"));
    }

    [Fact]
    public void An_other_wallet_is_kept_under_its_exact_normalised_name()
    {
        var ctrl = new CashOutFixture().Started();

        // Starting with 07 breaks the DANA rule, so nothing is kept under that name.
        Assert.Equal(AccountSave.Refused(106), AccountEntry.SaveOther(ctrl, "DANA", "0712345678"));
        Assert.Equal(AccountSave.Done, AccountEntry.SaveOther(ctrl, "Shopee Pay", "0812"));

        Assert.False(ctrl.HasAccountHexa("DANA"));
        // Lookup ignores case and spaces but needs the whole name: "Shopee Pay" is found as
        // shopeepay and as SHOPEE PAY, while shopee finds nothing.
        Assert.True(ctrl.HasAccountHexa("shopeepay"));
        Assert.False(ctrl.HasAccountHexa("shopee"));
        Assert.Equal("0812", ctrl.GetHexaAccount("SHOPEE PAY"));
    }

    [Fact]
    public void Accounts_are_stored_protected_and_read_back_only_under_the_installation_key()
    {
        var fixture = new CashOutFixture();
        var ctrl = fixture.Started();
        Assert.True(AccountEntry.SavePagbank(ctrl, "ana.silva@example.com", "Ana Silva", "12345678901").Saved);
        Assert.True(AccountEntry.SaveOther(ctrl, "PayPal", "pay.me@example.com").Saved);

        // Looks at the raw stored text, because reading through the controller would return the
        // accounts already opened.
        var stored = fixture.Store.GetString(CashOutKeys.cashoutAllAccount);
        foreach (var secret in new[] { "ana.silva", "Ana Silva", "12345678901", "pay.me" })
            Assert.DoesNotContain(secret, stored);
        Assert.DoesNotContain(fixture.Log.All, line => line.Contains("ana.silva") || line.Contains("12345678901"));

        var again = new CashOutFixture(store: fixture.Store).Started();
        Assert.Equal("ana.silva@example.com", again.GetHexaAccount("PagBank"));
        // A protector with another key can't open the stored text, and the account then counts as
        // absent instead of the start failing.
        var stranger = new CashOutFixture(store: fixture.Store, protector: AccountProtector.Ephemeral()).Started();
        Assert.False(stranger.HasAccountHexa("PagBank"));
    }

    [Fact]
    public void The_installation_key_is_made_once_readable_by_its_owner_only_and_a_setting_wins()
    {
        var folder = Directory.CreateTempSubdirectory("sparvel-account-key-").FullName;
        try
        {
            var first = AccountProtector.ForInstall(folder, _ => null);
            var sealedText = first.Protect("secret");
            // A second protector for the same folder must reuse the first one's key; a newly made
            // key could not open sealedText.
            var second = AccountProtector.ForInstall(folder, _ => null);

            Assert.Equal("secret", second.Unprotect(sealedText));
            // Unix file modes can't be read on Windows, where GetUnixFileMode throws, so the check
            // is left out there.
            if (!OperatingSystem.IsWindows())
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(folder, AccountProtector.KeyFileName)));
            var setting = Convert.ToBase64String(new byte[32]);
            // With a setting present, the folder's key is not used, so text sealed under that key
            // comes back as null rather than as an exception.
            Assert.Null(AccountProtector.ForInstall(folder, _ => setting).Unprotect(sealedText));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
