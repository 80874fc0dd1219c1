using RotaLivre.Engine.Core;
using RotaLivre.Engine.UI;

namespace RotaLivre.Game;

/// <summary>
/// The deliveries in the city: takes a job from the board, guides to its pick-up and then to its
/// destination, and pays it when the destination's zone reports the player's arrival. Payment happens at
/// most once per job, only at the place the active job ends at; every later arrival report (a second
/// collider of the same vehicle, driving through again) finds no job there and does nothing.
/// </summary>
public sealed class Entregas : Component
{
    [Desc("Guidance starter that leads to the pick-up and the destination.")]
    public AtivarGPS? gps;
    [Desc("Money display that pays; the scene's own when not set.")]
    public Dinheiro? dinheiro;
    [Desc("Parent of the places jobs name, by object name.")]
    public SceneObject? locais;
    [Desc("Panel shown when a delivery is paid.")]
    public SceneObject? painelConcluida;
    [Desc("Label of that panel: cargo and amount.")]
    public Text? textoConcluida;
    [Desc("Seconds the delivery panel stays.")]
    public float tempoPainel = 6f;
    [Desc("Label of short notices (job taken, cargo picked up, trailer needed).")]
    public Text? aviso;
    [Desc("Seconds a notice stays.")]
    public float tempoAviso = 4f;

    private float _painelAte = -1f;
    private float _avisoAte = -1f;
    private Reboque[] _reboques = Array.Empty<Reboque>();

    public EntregaAtiva? Atual { get; private set; }

    protected override void Start()
    {
        dinheiro ??= Runtime.FindObjectOfType<Dinheiro>();
        _reboques = Runtime.FindObjectsOfType<Reboque>(includeInactive: true).ToArray();
        painelConcluida?.SetActive(false);
        Atual = EntregaAtiva.Ler(Runtime.Prefs, m => Runtime.Log.Warning(m));
        if (Atual is not null) Guiar();
    }

    protected override void Update()
    {
        var agora = Runtime.Time.Time;
        if (_painelAte >= 0f && agora >= _painelAte) { painelConcluida?.SetActive(false); _painelAte = -1f; }
        if (_avisoAte >= 0f && agora >= _avisoAte) { if (aviso is not null) aviso.text = ""; _avisoAte = -1f; }
        // A trailer job's cargo is the trailer: hitching one at the yard is the pick-up.
        if (Atual is { Etapa: EtapaDaEntrega.Coleta, Reboque: true } && ReboqueEngatado()) Coletar();
    }

    public void Aceitar(Trabalho trabalho)
    {
        if (!trabalho.PodeSerAceito) return;
        Atual = EntregaAtiva.De(trabalho);
        Atual.Gravar(Runtime.Prefs);
        Guiar();
        Avisar(trabalho.reboque ? $"Entrega aceita: engate um reboque em {Atual.NomeOrigem}" : $"Entrega aceita: colete {Atual.Carga} em {Atual.NomeOrigem}");
    }

    /// <summary>A zone reports the player at a place: the pick-up or the delivery, if the active job says so.</summary>
    public void ChegarEm(SceneObject lugar)
    {
        if (Atual is null || lugar is null) return;
        if (Atual.Etapa == EtapaDaEntrega.Coleta && lugar.Name == Atual.Origem)
        {
            if (Atual.Reboque && !ReboqueEngatado()) Avisar("Engate um reboque para coletar a carga");
            else Coletar();
        }
        else if (Atual.Etapa == EtapaDaEntrega.Destino && lugar.Name == Atual.Destino)
        {
            if (Atual.Reboque && !ReboqueEngatado()) Avisar("Traga o reboque para entregar a carga");
            else Entregar();
        }
    }

    public void Cancelar()
    {
        if (Atual is null) return;
        Atual = null;
        EntregaAtiva.Apagar(Runtime.Prefs);
        gps?.gps?.DesligarGPS();
        Avisar("Entrega cancelada");
    }

    private void Coletar()
    {
        Atual = Atual! with { Etapa = EtapaDaEntrega.Destino };
        Atual.Gravar(Runtime.Prefs);
        Guiar();
        Avisar($"Carga coletada: leve {Atual.Carga} até {Atual.NomeDestino}");
    }

    private void Entregar()
    {
        var feita = Atual!;
        // The job ends before it pays, so nothing that runs from here on can pay it a second time.
        Atual = null;
        EntregaAtiva.Apagar(Runtime.Prefs);
        if (dinheiro is null || !PagamentoDeViagem.Pagar(dinheiro, feita.Pagamento))
            Runtime.Log.Error($"delivery of {feita.Carga} to {feita.Destino} could not be paid: {(dinheiro is null ? "no money display in the scene" : $"unknown payout '{feita.Pagamento}'")}");
        gps?.gps?.DesligarGPS();
        if (textoConcluida is not null) textoConcluida.text = $"Entrega concluída\n{feita.Carga}\n{feita.Valor.ToString("C0", Runtime.Culture)}";
        painelConcluida?.SetActive(true);
        _painelAte = Runtime.Time.Time + tempoPainel;
    }

    private void Guiar()
    {
        var nome = Atual!.Etapa == EtapaDaEntrega.Coleta ? Atual.Origem : Atual.Destino;
        var lugar = locais?.Find(nome);
        if (lugar is null)
        {
            Runtime.Log.Error($"delivery of {Atual.Carga}: no place '{nome}' under '{locais?.Path ?? "(no places set)"}'; no guidance");
            return;
        }
        gps?.LigarGPS(lugar);
    }

    private bool ReboqueEngatado()
    {
        foreach (var r in _reboques) if (!r.IsDestroyed && r.Engatado) return true;
        return false;
    }

    private void Avisar(string texto)
    {
        if (aviso is null) return;
        aviso.text = texto;
        _avisoAte = Runtime.Time.Time + tempoAviso;
    }
}
