using System;

namespace Lanesplit.Game;

/// <summary>The preferences file opened but does not hold what the game wrote there.</summary>
internal sealed class UnreadableProfileException : Exception
{
    public UnreadableProfileException(string message) : base(message) { }
}
