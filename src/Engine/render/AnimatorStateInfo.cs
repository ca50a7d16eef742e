namespace Lanesplit.Engine;

/// <summary>Where an animator is: the state's name, its length and how far it has played.</summary>
public readonly struct AnimatorStateInfo
{
    private readonly string name;

    internal AnimatorStateInfo(string name, float length, float normalizedTime, float speed, bool loop)
    {
        this.name = name;
        this.length = length;
        this.normalizedTime = normalizedTime;
        this.speed = speed;
        this.loop = loop;
    }

    public float length { get; }
    /// <summary>Plays done: 0.5 halfway through the first, 1.5 halfway through the second of a loop.</summary>
    public float normalizedTime { get; }
    public float speed { get; }
    public bool loop { get; }

    public bool IsName(string stateName) => name == stateName;
}
