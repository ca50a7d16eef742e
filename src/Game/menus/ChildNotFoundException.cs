using System;

namespace Lanesplit.Game;

/// <summary>A screen looked up a child that its template does not hold; the line was logged already.</summary>
public sealed class ChildNotFoundException : Exception
{
    public ChildNotFoundException()
    {
    }

    public ChildNotFoundException(string message) : base(message)
    {
    }

    public ChildNotFoundException(string message, Exception inner) : base(message, inner)
    {
    }
}
