namespace Lanesplit.Engine;

/// <summary>The loaded scene: its name and build number.</summary>
public readonly record struct Scene(string name, int buildIndex)
{
    public bool IsValid() => buildIndex >= 0;
}
