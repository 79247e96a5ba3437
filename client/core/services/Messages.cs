namespace Velno.Client.Core;

/// <summary>Published after every settings update.</summary>
public readonly record struct SettingsChanged;

/// <summary>Published whenever the player's profile may have changed.</summary>
public readonly record struct ProfileChanged;

/// <summary>Published when the session switches between the remote and the local backend.</summary>
public readonly record struct BackendChanged;

/// <summary>Reserved for a language switch; the shell rebuilds screens on <see cref="SettingsChanged"/> instead.</summary>
public readonly record struct LanguageChanged;
