using System;

namespace Lanesplit.Game;

/// <summary>A contact with a road vehicle: bytes 5-8 the vehicle's index, 9 the side, 10 whether the bike crashed.</summary>
public sealed class IngameDataCrash : IngameData
{
    /// <summary>Index of the road vehicle hit, in the seeded traffic's numbering; unchecked, as received.</summary>
    public int AIIndex;
    public CollisionType CollisionType;
    public bool CarCrashed;

    public IngameDataCrash(float time, int aiIndex, CollisionType collisionType, bool carCrashed) : base(CRASH, time)
    {
        AIIndex = aiIndex;
        CollisionType = collisionType;
        CarCrashed = carCrashed;
    }

    public IngameDataCrash(ReadOnlySpan<byte> record) : base(record)
    {
        AIIndex = RideBytes.ReadInt32(record, 5);
        // A side the game does not know reads as no side rather than an undefined enum value.
        byte side = record[9];
        CollisionType = side <= (byte)CollisionType.NONE ? (CollisionType)side : CollisionType.NONE;
        CarCrashed = record[10] == 1;
    }

    public override byte[] Serialize()
    {
        byte[] record = NewRecord();
        RideBytes.WriteInt32(record, 5, AIIndex);
        record[9] = (byte)CollisionType;
        record[10] = CarCrashed ? (byte)1 : (byte)0;
        return record;
    }
}
