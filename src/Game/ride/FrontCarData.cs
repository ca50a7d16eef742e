namespace Lanesplit.Game;

/// <summary>The nearest vehicle ahead in one lane, as the best-lane search keeps it; float.MaxValue is nothing ahead.</summary>
public sealed class FrontCarData
{
    public float frontPosZ = float.MaxValue;
    public float backPosZ = float.MaxValue;

    public void reset()
    {
        frontPosZ = float.MaxValue;
        backPosZ = float.MaxValue;
    }
}
