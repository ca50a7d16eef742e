using System;

namespace Lanesplit.Game;

/// <summary>Another process has the profile in that folder open: the game must not touch it.</summary>
public sealed class ProfileInUseException : Exception
{
    public ProfileInUseException(string folder)
        : base("Lanesplit is already running with this profile (" + folder + ")") => this.folder = folder;

    public string folder { get; }
}
