/*
 * Turns configuration into one checked object, so that a bad value stops the host at start rather
 * than failing a later call. Read binds three sections through Bind, then runs Check on the new
 * instance before handing it out. Both report a bad value as SettingsException, and Check stops at
 * the first rule broken. Check also works out the listen addresses and sets the ticket keys from
 * them, so an instance built through the constructor alone has neither been checked nor given the
 * configured keys.
 */
using Microsoft.Extensions.Configuration;
using MimeKit;
using Roulette.Contracts.Identity;

namespace Roulette.Accounts.Settings;

/// <summary>Every setting of the account service, bound and checked once when the host is built.</summary>
public sealed record AccountsSettings(AccountsOptions Accounts, OtpOptions Otp, SmtpOptions Smtp)
{
    /// <summary>The keys of the player tickets, made once when the settings are read.</summary>
    public PlayerTicketKeys TicketKeys { get; private set; } = PlayerTicketKeys.CreateRandom();

    /// <summary>Binds the "Accounts", "Otp" and "Smtp" sections; throws <see cref="SettingsException"/> on a value the service cannot run with.</summary>
    public static AccountsSettings Read(IConfiguration configuration)
    {
        var settings = new AccountsSettings(
            Bind<AccountsOptions>(configuration, AccountsOptions.Section),
            Bind<OtpOptions>(configuration, OtpOptions.Section),
            Bind<SmtpOptions>(configuration, SmtpOptions.Section));
        settings.Check(configuration);
        return settings;
    }

    /// <summary>The SQLite file in use: the setting, or accounts.db in the user's data folder.</summary>
    public string SqliteFile
    {
        get
        {
            // A relative path is resolved against the process's current directory.
            if (!string.IsNullOrWhiteSpace(Accounts.Database.SqlitePath))
                return Path.GetFullPath(Accounts.Database.SqlitePath);
            // DoNotVerify returns the path even when the folder does not exist yet; without it a
            // fresh user profile would give an empty string and end in the exception below.
            // AccountStore.Open creates the folder later.
            var dataFolder = Environment.GetFolderPath(
                Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
            if (string.IsNullOrEmpty(dataFolder))
                throw new SettingsException("No user data folder (is HOME set?): give Accounts:Database:SqlitePath.");
            return Path.Combine(dataFolder, "roulette", "accounts.db");
        }
    }

    private static T Bind<T>(IConfiguration configuration, string section)
        where T : new()
    {
        try
        {
            // Get returns null for a section that is absent, so new T() supplies the property
            // defaults: with no "Otp" section, Delivery is Answer.
            return configuration.GetSection(section).Get<T>() ?? new T();
        }
        catch (InvalidOperationException e)
        {
            // The binder throws InvalidOperationException when a value does not convert, such as
            // "abc" for Smtp:Port.
            throw new SettingsException(e.Message, e);
        }
    }

    private void Check(IConfiguration configuration)
    {
        Require(Accounts.Passwords.Iterations >= 1, "Accounts:Passwords:Iterations must be at least 1.");
        Require(Accounts.MaxRequestBodyBytes >= 256, "Accounts:MaxRequestBodyBytes must be at least 256.");
        Require(Accounts.RateLimit.PermitLimit >= 1, "Accounts:RateLimit:PermitLimit must be at least 1.");
        Require(Accounts.RateLimit.Window > TimeSpan.Zero, "Accounts:RateLimit:Window must be longer than zero.");
        Require(Accounts.Tokens.SignupLifetime > TimeSpan.Zero, "Accounts:Tokens:SignupLifetime must be longer than zero.");
        Require(Accounts.Tokens.SessionLifetime > TimeSpan.Zero, "Accounts:Tokens:SessionLifetime must be longer than zero.");
        Require(Accounts.Tickets.Lifetime > TimeSpan.Zero, "Accounts:Tickets:Lifetime must be longer than zero.");
        // Zero would mean "wait for ever" to both database drivers.
        Require(
            Accounts.Database.BusyTimeoutSeconds is >= 1 and <= 600,
            "Accounts:Database:BusyTimeoutSeconds must be between 1 and 600.");
        if (Accounts.Database.Provider == DatabaseProvider.Postgres)
        {
            Require(
                !string.IsNullOrWhiteSpace(Accounts.Database.ConnectionString),
                "Accounts:Database:ConnectionString is needed with Accounts:Database:Provider=postgres.");
        }
        else
        {
            // Read only for its exception: a missing data folder then shows up here and not when
            // the store is opened.
            _ = SqliteFile;
        }

        // With Answer delivery the Smtp values are not looked at, so they may be incomplete.
        if (Otp.Delivery == OtpDelivery.Mail)
        {
            Require(!string.IsNullOrWhiteSpace(Smtp.Host), "Smtp:Host is needed with Otp:Delivery=mail.");
            Require(Smtp.Port is >= 1 and <= 65535, "Smtp:Port must be between 1 and 65535.");
            // The '@' must have something before it: "roulette" gives index -1 and fails,
            // "roulette@localhost" gives 8 and passes.
            Require(
                MailboxAddress.TryParse(Smtp.From, out var from) && from.Address.IndexOf('@', StringComparison.Ordinal) > 0,
                "Smtp:From must be an e-mail address, such as roulette@example.com or \"Roulette <roulette@example.com>\".");
        }

        var addresses = ListenAddresses.From(configuration, Accounts);
        // A setting such as ";" splits into nothing, and the loop below would then pass without
        // testing any address.
        Require(addresses.Count > 0, "Accounts:Urls names no listen address.");
        foreach (var address in addresses)
        {
            // A code in the answer is only safe when nobody but this machine can ask for one.
            Require(
                Otp.Delivery != OtpDelivery.Answer || ListenAddresses.IsLoopback(address),
                $"Otp:Delivery=answer puts sign-up codes in the answer, so the service listens only on loopback; "
                + $"'{address}' is not. Set Otp:Delivery=mail (with the Smtp settings) or listen on 127.0.0.1.");
        }

        try
        {
            // Replaces the random keys the property starts with. A SettingsException from
            // IsLoopback, for an address that does not parse, is no ArgumentException and passes
            // the catch unchanged.
            TicketKeys = PlayerTicketKeys.FromSettingOrLoopback(Accounts.Tickets.SigningKeys, addresses, ListenAddresses.IsLoopback);
        }
        catch (ArgumentException e)
        {
            throw new SettingsException(e.Message, e);
        }
    }

    private static void Require(bool condition, string message)
    {
        if (!condition)
            throw new SettingsException(message);
    }
}
