/*
 * Switches between five headlight objects: each colour button passes its own number to one shared
 * method, which sets all five. Nothing runs at start, so the objects keep the state the scene gave
 * them until a button is pressed.
 */
using RotaLivre.Engine.Core;

namespace RotaLivre.Game;

#pragma warning disable CS8981 // the class name is the one scenes use

/// <summary>Headlight colour: five objects, exactly one of them on after any button. Not stored.</summary>
public sealed class selecionarfarol : Component
{
    [Desc("White headlights.")]
    public SceneObject? FAROLBRANCO;
    [Desc("Blue headlights.")]
    public SceneObject? FAROLAZUL;
    [Desc("Red headlights.")]
    public SceneObject? FAROLVERMELHO;
    [Desc("Yellow headlights.")]
    public SceneObject? FAROLAMARELO;
    [Desc("Green headlights.")]
    public SceneObject? FAROLVERDE;

    public void branco() => Ligar(0);
    public void azul() => Ligar(1);
    public void vermelho() => Ligar(2);
    public void amarelo() => Ligar(3);
    public void verde() => Ligar(4);

    /// <summary>
    /// Each object compares the number with its own, so turning one on turns the rest off: azul()
    /// passes 1, and only FAROLAZUL gets true. The numbers here must match those the buttons pass.
    /// </summary>
    private void Ligar(int cor)
    {
        FAROLBRANCO?.SetActive(cor == 0);
        FAROLAZUL?.SetActive(cor == 1);
        FAROLVERMELHO?.SetActive(cor == 2);
        FAROLAMARELO?.SetActive(cor == 3);
        FAROLVERDE?.SetActive(cor == 4);
    }
}
