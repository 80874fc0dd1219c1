using RotaLivre.Engine.Content;
using RotaLivre.Engine.Core;

namespace RotaLivre.Game;

/// <summary>
/// Confirms a purchase: when a vehicle becomes owned while the garage is open, <see cref="aviso"/> shows for
/// <see cref="segundos"/> seconds. Ownership read from the saved progress at the start is not a purchase.
/// </summary>
public sealed class AvisoDeCompra : Component, ICheckedOnLoad
{
    [Desc("The notice shown after a purchase.")]
    public SceneObject? aviso;
    [Desc("How long the notice stays, in seconds.")]
    public float segundos = 2f;

    private readonly bool[] _possuidos = new bool[DataGame.QuantidadeCarros + 1];
    private bool _conhecidos;
    private float _restante;

    public void CheckOnLoad(LoadCheck check)
    {
        check.Require(aviso is not null, nameof(aviso), "needs the notice to show");
        check.Require(segundos > 0f, nameof(segundos), $"must be above 0, found {segundos}");
    }

    protected override void Update()
    {
        // The first frame runs after the saved progress has loaded: what is owned then was bought before.
        var novo = false;
        for (var n = 1; n <= DataGame.QuantidadeCarros; n++)
        {
            var possuido = DataGame.CarroFloat(n) == 1f;
            if (possuido && !_possuidos[n] && _conhecidos) novo = true;
            _possuidos[n] = possuido;
        }
        _conhecidos = true;
        if (novo)
        {
            _restante = segundos;
            aviso?.SetActive(true);
        }
        else if (_restante > 0f)
        {
            _restante -= Runtime.Time.DeltaTime;
            if (_restante <= 0f) aviso?.SetActive(false);
        }
    }
}
