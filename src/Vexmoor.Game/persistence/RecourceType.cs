namespace Vexmoor.Metagame;

/// <summary>The resource kinds. The member names are part of stored keys: never rename one.</summary>
public enum RecourceType
{
    Diamond = 0,
    Ruby = 1,
    StoneL1 = 2,
    StoneL2 = 3,
    Wood = 4,
    BrickSand = 5,
    StoneL3 = 6,
    StoneL4 = 7,
    BrickStone = 8,
    StoneL5 = 9,
    StoneL6 = 10,
    BrickSnow = 11,
}
