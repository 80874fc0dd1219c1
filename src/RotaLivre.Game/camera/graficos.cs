using RotaLivre.Engine.Core;
using RotaLivre.Engine.Rendering;

namespace RotaLivre.Game;

#pragma warning disable CS8981 // the lower-case name is the one scenes and the stored progress know it by

/// <summary>
/// Six quality buttons and the restore of the stored choice at the scene's start. Only the buttons for
/// levels 0, 2 and 4 are remembered ("graficoiniciar" 1, 3, 5); levels 1, 3 and 5 last until the next restore.
/// </summary>
public sealed class graficos : Component
{
    [Desc("The last stored quality button, 1, 3 or 5 (set by the game).")]
    public int grafico;

    protected override void Start()
    {
        grafico = Runtime.Prefs.GetInt(ChavesSalvas.GraficoIniciar);
        switch (grafico)
        {
            case 1: Aplicar(0); break;
            case 3: Aplicar(2); break;
            case 5: Aplicar(4); break;
        }
    }

    public void Graficos1() { Aplicar(0); Lembrar(1); }
    public void Graficos2() => Aplicar(1);
    public void Graficos3() { Aplicar(2); Lembrar(3); }
    public void Graficos4() => Aplicar(3);
    public void Graficos5() { Aplicar(4); Lembrar(5); }
    public void Graficos6() => Aplicar(5);

    private void Aplicar(int nivel) => Runtime.System<QualitySettings>().SetQualityLevel(nivel);

    private void Lembrar(int botao)
    {
        grafico = botao;
        Runtime.Prefs.SetInt(ChavesSalvas.GraficoIniciar, botao);
    }
}
