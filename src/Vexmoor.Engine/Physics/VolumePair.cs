namespace Vexmoor.Engine;

/// <summary>
/// Two overlapping volumes, the one with the lower id first. The bodies' objects are remembered as
/// they were at the entering, so the leaving reaches the same listeners even after a body has gone.
/// </summary>
internal readonly struct VolumePair : IEquatable<VolumePair>
{
    public VolumePair(Volume first, Volume second)
    {
        if (first.Id > second.Id)
            (first, second) = (second, first);
        A = first;
        B = second;
        BodyObjectA = BodyObjectOf(first);
        BodyObjectB = BodyObjectOf(second);
    }

    public Volume A { get; }

    public Volume B { get; }

    /// <summary>The object of A's body when that is not A's own object; it hears of A's pairs too.</summary>
    public SceneObject? BodyObjectA { get; }

    public SceneObject? BodyObjectB { get; }

    public bool Involves(Volume volume) => ReferenceEquals(A, volume) || ReferenceEquals(B, volume);

    public bool Equals(VolumePair other) => ReferenceEquals(A, other.A) && ReferenceEquals(B, other.B);

    public override bool Equals(object? obj) => obj is VolumePair other && Equals(other);

    public override int GetHashCode() => A.Id * 486187739 ^ B.Id;

    private static SceneObject? BodyObjectOf(Volume volume)
    {
        var body = volume.Owner;
        return body != null && body.SceneObject != volume.SceneObject ? body.SceneObject : null;
    }
}
