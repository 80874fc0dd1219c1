/*
 * Gives the content tests a component with settable fields of many kinds, and two operations that
 * events can call by name. Scene files refer to these members by their exact names, so renaming
 * one breaks the JSON in the tests.
 */
using System.Numerics;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Events;
using RotaLivre.Engine.Mathx;

namespace RotaLivre.Engine.Tests.Core;

public enum Modo { Lento, Rapido }

public sealed class Parte
{
    public string nome = "";
    public float peso;
}

/// <summary>A component with one field of every kind content can set.</summary>
public sealed class Fields : Component
{
    public float numero;
    public int inteiro;
    public bool ligado;
    public string texto = "";
    public Modo modo;
    public Vector3 ponto;
    public Color cor;
    public float[] precos = Array.Empty<float>();
    public List<string> nomes = new();
    public SceneObject? alvo;
    public Fields? outro;
    /// <summary>
    /// Stays null unless the content gives an object, whose settings then fill a Parte of its own.
    /// </summary>
    public Parte? parte;
    public EventList aoClicar = new();
    /// <summary>
    /// Shows which event calls arrived: one Contar and a Somar of 10 leave 11.
    /// </summary>
    public int cliques;

    public void Contar() => cliques++;
    /// <summary>
    /// Receives the number that an event entry gives under "int".
    /// </summary>
    public void Somar(int n) => cliques += n;
}
