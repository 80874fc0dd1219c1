using RotaLivre.Engine.Core;
using RotaLivre.Engine.Input;

namespace RotaLivre.Game;

/// <summary>
/// The driving keys a player may rebind, stored by key name (a stored number would change meaning if the key
/// list ever grew). A key that the game reads for something else (the money keys E and T, the menus, the
/// camera, the arrows kept beside each control) cannot be taken.
/// </summary>
public static class TeclasDeConducao
{
    public static readonly AcaoDeConducao[] Acoes =
    {
        new("Acelerar", "Vertical", true, Key.W, Key.UpArrow, "TeclaAcelerar"),
        new("Frear e ré", "Vertical", false, Key.S, Key.DownArrow, "TeclaRe"),
        new("Esquerda", "Horizontal", false, Key.A, Key.LeftArrow, "TeclaEsquerda"),
        new("Direita", "Horizontal", true, Key.D, Key.RightArrow, "TeclaDireita"),
    };

    /// <summary>Keys read elsewhere that no driving control may take.</summary>
    public static readonly Key[] Reservadas =
    [
        Key.E, Key.T, Key.Escape, Key.F1, Key.F11, Key.F12, Key.C, Key.J, Key.M, Key.R, Key.Space, Key.B, Key.F, Key.H,
        Key.Return, Key.Backspace, Key.UpArrow, Key.DownArrow, Key.LeftArrow, Key.RightArrow,
        // The driving HUD's buttons (TeclasDoPainel): camera nudges, then signals, hazards, doors, suspension, tyre.
        Key.PageUp, Key.PageDown, Key.Home, Key.End, Key.Insert, Key.Delete,
        Key.Z, Key.X, Key.Y, Key.O, Key.P, Key.U, Key.N, Key.L,
    ];

    /// <summary>The key a control is bound to now: the stored one when it is valid, else the default.</summary>
    public static Key Atual(Runtime runtime, AcaoDeConducao acao)
    {
        var guardada = runtime.Prefs.GetString(acao.ChaveSalva);
        return guardada.Length > 0 && Enum.TryParse<Key>(guardada, out var k) && k != Key.None && Livre(runtime, k, acao) is null ? k : acao.Padrao;
    }

    /// <summary>Rebuilds the driving axes from the stored choices.</summary>
    public static void Aplicar(Runtime runtime)
    {
        foreach (var eixo in Acoes.Select(a => a.Eixo).Distinct())
        {
            var atual = runtime.Input.Axis(eixo);
            var positivas = Acoes.Where(a => a.Eixo == eixo && a.Positivo).SelectMany(a => new[] { Atual(runtime, a), a.Fixa }).ToArray();
            var negativas = Acoes.Where(a => a.Eixo == eixo && !a.Positivo).SelectMany(a => new[] { Atual(runtime, a), a.Fixa }).ToArray();
            runtime.Input.DefineAxis(new AxisDefinition
            {
                Name = eixo,
                Positive = positivas,
                Negative = negativas,
                Sensitivity = atual?.Sensitivity ?? 3f,
                Gravity = atual?.Gravity ?? 3f,
                Snap = atual?.Snap ?? true,
            });
        }
    }

    /// <summary>Why the key cannot go to this control (a sentence for the player), or null when it can.</summary>
    public static string? Livre(Runtime runtime, Key tecla, AcaoDeConducao acao)
    {
        if (tecla == Key.None) return "Tecla inválida";
        if (Reservadas.Contains(tecla) || runtime.Input.AllButtonKeys().Contains(tecla)) return $"A tecla {tecla} já é usada pelo jogo";
        foreach (var outra in Acoes)
        {
            if (outra == acao) continue;
            var guardada = runtime.Prefs.GetString(outra.ChaveSalva);
            var dela = guardada.Length > 0 && Enum.TryParse<Key>(guardada, out var k) ? k : outra.Padrao;
            if (dela == tecla) return $"A tecla {tecla} já é usada em \"{outra.Nome}\"";
        }
        return null;
    }

    /// <summary>Binds the key and stores it; returns why not when it cannot be taken.</summary>
    public static string? Trocar(Runtime runtime, AcaoDeConducao acao, Key tecla)
    {
        if (Livre(runtime, tecla, acao) is { } motivo) return motivo;
        runtime.Prefs.SetString(acao.ChaveSalva, tecla.ToString());
        Aplicar(runtime);
        return null;
    }

    /// <summary>Every driving control back on its default key.</summary>
    public static void Restaurar(Runtime runtime)
    {
        foreach (var a in Acoes) runtime.Prefs.SetString(a.ChaveSalva, a.Padrao.ToString());
        Aplicar(runtime);
    }
}
