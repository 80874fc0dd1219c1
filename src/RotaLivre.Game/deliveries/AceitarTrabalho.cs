using RotaLivre.Engine.Core;
using RotaLivre.Engine.UI;

namespace RotaLivre.Game;

/// <summary>
/// The board's accept button: takes the job the board shows. In the city the deliveries start guiding at
/// once; in the garage the job is stored and guidance starts when the city loads. A new job replaces the
/// one in progress.
/// </summary>
public sealed class AceitarTrabalho : Component
{
    [Desc("Button that takes the job on show.")]
    public Button? aceitar;
    [Desc("Job board whose shown job is taken.")]
    public Works? quadro;
    [Desc("Label that says which job was taken or is in progress.")]
    public Text? confirmacao;

    protected override void Start()
    {
        aceitar?.onClick.AddListener(Aceitar);
        if (confirmacao is not null && EntregaAtiva.Ler(Runtime.Prefs, _ => { }) is { } emAndamento)
            confirmacao.text = $"Em andamento: {emAndamento.Carga} para {emAndamento.NomeDestino}";
    }

    public void Aceitar()
    {
        var trabalho = Mostrado();
        if (trabalho is null || !trabalho.PodeSerAceito) return;
        var entregas = Runtime.FindObjectOfType<Entregas>();
        if (entregas is not null) entregas.Aceitar(trabalho);
        else EntregaAtiva.De(trabalho).Gravar(Runtime.Prefs);
        if (confirmacao is not null) confirmacao.text = $"Aceita: {trabalho.carga} para {trabalho.NomeDoDestino}";
    }

    private Trabalho? Mostrado()
    {
        if (quadro is null) return null;
        foreach (var w in quadro.works)
            if (w is { ActiveSelf: true } && w.GetComponent<Trabalho>() is { } t) return t;
        return null;
    }
}
