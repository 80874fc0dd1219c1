namespace RotaLivre.Engine.Rendering;

/// <summary>View: the ribbon turns to face the camera. TransformZ: it lies flat, facing its object's local Z axis.</summary>
public enum LineAlignment { View, TransformZ }
