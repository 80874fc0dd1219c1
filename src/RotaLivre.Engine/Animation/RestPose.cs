using System.Numerics;

namespace RotaLivre.Engine.Animation;

/// <summary>Where an animated part sits when no channel moves it; for a UI element, also its anchored position.</summary>
internal readonly record struct RestPose(Vector3 Position, Quaternion Rotation, Vector2 Anchored);
