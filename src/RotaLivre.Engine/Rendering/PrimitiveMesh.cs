namespace RotaLivre.Engine.Rendering;

/// <summary>The shapes models are built from; each fits a 1 × 1 × 1 box around its origin (the plane is 10 × 10, flat).</summary>
public enum PrimitiveMesh { Box, Cylinder, Sphere, Plane, Cone, Capsule, Quad }
