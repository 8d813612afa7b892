using LocalServer;
using LocalServer.Storage;

namespace LocalWebServices;

/// <summary>How the local account, identity and translation services run. All listen on 127.0.0.1 only.</summary>
public sealed class WebServiceOptions
{
    /// <summary>The accounts: the local game server's store, so an account made here logs in there.</summary>
    public required AccountStore Accounts { get; init; }

    /// <summary>The codes of the game windows' verification pictures, which the account service draws; null for none.</summary>
    public LocalServer.Windows.CaptchaCodes? Captchas { get; init; }

    /// <summary>Port of the account service; 0 picks a free one.</summary>
    public int AccountPort { get; init; }

    /// <summary>Port of the identity service; 0 picks a free one.</summary>
    public int IdentityPort { get; init; }

    /// <summary>Port of the machine-translation service; 0 picks a free one.</summary>
    public int TranslationPort { get; init; }

    /// <summary>The port of the payment service (0 picks a free one).</summary>
    public int PaymentPort { get; init; }

    /// <summary>The game server's store purchases, which the payment service answers from.</summary>
    public LocalServer.Economy.PurchaseModule? Purchases { get; init; }

    /// <summary>
    /// Where the mails of the account service go (QQ number, text): the verification codes and forgotten account
    /// names. The local services send no mail; by default the text goes to <see cref="Log"/>.
    /// </summary>
    public Action<string, string>? Mail { get; init; }

    /// <summary>
    /// What holds back password guessing in the web login check and the password change: the game server's own
    /// (<see cref="LocalGameServer.PasswordGuard"/>) so that guesses on either side count together; a guard of the
    /// services' own on <see cref="TimeProvider"/> when none is given.
    /// </summary>
    public PasswordGuard? PasswordGuard { get; init; }

    /// <summary>The clock of the services' rates (quick registrations per address); tests give one they step.</summary>
    public TimeProvider TimeProvider { get; init; } = TimeProvider.System;

    /// <summary>Draws captcha codes, account names and passwords; a fixed seed makes them repeatable in tests.</summary>
    public Random Random { get; init; } = Random.Shared;

    /// <summary>
    /// The known translation of a simplified Chinese text into a language ("en", "ko", "ja"), or null when none is
    /// known: the translation service answers from it (the client's term tables when embedded). Null: none is known.
    /// </summary>
    public Func<string, string, string?>? Translations { get; init; }

    /// <summary>Where the services log; null for no log.</summary>
    public Action<string>? Log { get; init; }
}
