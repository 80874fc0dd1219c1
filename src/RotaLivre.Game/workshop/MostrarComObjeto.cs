using RotaLivre.Engine.Core;

namespace RotaLivre.Game;

/// <summary>
/// Keeps objects shown exactly while another object is active: the workshop and shops of a scene are fitted
/// to one of the player's vehicles, so their entries show only while that vehicle is the one being driven.
/// </summary>
public sealed class MostrarComObjeto : Component
{
    [Desc("The object whose activity is followed.")]
    public SceneObject? referencia;
    [Desc("The objects shown while it is active and hidden otherwise.")]
    public SceneObject?[] objetos = Array.Empty<SceneObject?>();

    protected override void Update()
    {
        var ativo = referencia is { ActiveInHierarchy: true };
        foreach (var o in objetos) o?.SetActive(ativo);
    }
}
