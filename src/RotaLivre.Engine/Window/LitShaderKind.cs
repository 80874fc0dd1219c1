namespace RotaLivre.Engine.Window;

/// <summary>How the lighting program gets each vertex to the world.</summary>
internal enum LitShaderKind
{
    /// <summary>One object per draw, its matrices as uniforms.</summary>
    Single,
    /// <summary>Many copies of one shape per draw, one matrix per copy as a vertex attribute.</summary>
    Instanced,
    /// <summary>Vertices already in world coordinates (static batches): nothing to transform but to the screen.</summary>
    Merged,
}
