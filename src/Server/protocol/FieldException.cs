using System;

namespace Lanesplit.Server;

/// <summary>A request refused because of one field; the reply names the field and stores nothing.</summary>
internal sealed class FieldException : Exception
{
    public FieldException(string field, string reason, int status = 400) : base(reason)
    {
        this.field = field;
        this.status = status;
    }

    public string field { get; }

    public int status { get; }
}
