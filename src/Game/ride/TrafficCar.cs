namespace Lanesplit.Game;

/// <summary>One row of the traffic pool's recipe: which template, how many copies, and as what kind.</summary>
public sealed class TrafficCar
{
    /// <summary>The template is "Traffic/" + name.</summary>
    public string name = "";

    public int count;

    /// <summary>Written into every copy, whatever the template carries.</summary>
    public AIType type;

    public TrafficCar()
    {
    }

    public TrafficCar(string name, int count, AIType type)
    {
        this.name = name;
        this.count = count;
        this.type = type;
    }
}
