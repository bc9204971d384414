using System.Numerics;

namespace Linebrawl.Platform;

/// <summary>One point of a contact. The normal points from the other collider towards this one.</summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal);
