namespace Lanesplit.Game;

/// <summary>Handler of <see cref="LocalizationManager.languageChanged"/>.</summary>
public delegate void LocalizationLanguageChangedHandler();
