using RotaLivre.Engine.Audio;
using RotaLivre.Engine.Core;

namespace RotaLivre.Game;

/// <summary>
/// A hard hit of the player's vehicle against something (a wall, a building, another vehicle): a thud, louder
/// the harder the hit, and a short shake of the chase view. Touching the road and light scrapes pass quietly.
/// </summary>
public sealed class ImpactoDoVeiculo : Component
{
    [Desc("The thud.")]
    public AudioSource? som;
    [Desc("Closing speed in m/s from which a contact counts as a hit.")]
    public float velocidadeMinima = 3.5f;
    [Desc("Closing speed in m/s that gives the full thud and shake.")]
    public float velocidadeForte = 12f;
    [Desc("Contacts whose normal is closer to vertical than this (ground, a ramp) are not hits.")]
    public float inclinacaoMaxima = 0.7f;

    private CameraDePerseguicao? _camera;

    public int Batidas { get; private set; }

    protected override void OnCollisionEnter(CollisionInfo collision)
    {
        if (MathF.Abs(collision.Normal.Y) > inclinacaoMaxima) return;
        var velocidade = collision.RelativeSpeed;
        if (!(velocidade >= velocidadeMinima)) return;
        var forca = Math.Clamp((velocidade - velocidadeMinima) / MathF.Max(velocidadeForte - velocidadeMinima, 0.1f), 0.15f, 1f);
        Batidas++;
        if (som is { clip: not null }) som.PlayOneShot(som.clip, forca);
        if (_camera is not { IsDestroyed: false }) _camera = Runtime.FindObjectOfType<CameraDePerseguicao>();
        _camera?.Tremer(forca);
    }
}
