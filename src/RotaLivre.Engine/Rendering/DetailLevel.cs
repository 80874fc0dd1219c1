namespace RotaLivre.Engine.Rendering;

/// <summary>How much of a shape a camera draws, by how large it shows on the screen.</summary>
public enum DetailLevel { Hidden, Low, Full }
