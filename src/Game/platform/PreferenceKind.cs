namespace Lanesplit.Game;

/// <summary>What a row of the preferences file holds.</summary>
internal enum PreferenceKind
{
    Int = 1,
    // A float is kept as its 32 bits, so every value (NaN too) comes back exactly.
    Float = 2,
    Text = 3,
    // An obscured row: the kind and value sealed together.
    Sealed = 4,
}
