namespace RotaLivre.Game;

/// <summary>What a traffic light shows. The numbers are stable: scenes store states by name, tests by value.</summary>
public enum States
{
    green = 0,
    red = 1,
}
