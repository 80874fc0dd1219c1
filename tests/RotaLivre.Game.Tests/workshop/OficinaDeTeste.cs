/*
 * Writes the content folder that the workshop tests play in: three materials and one scene, put
 * together as JSON text. Conteudo joins four root objects, each built by one method: the vehicle,
 * the UI, the workshop and the shops. They are tied together by object paths such as Carro/RodaDF3
 * or UI/RodasComprar, so a name changed in one method must also change in the references of the
 * others and in the tests. Raw strings that start with two dollar signs keep single braces as JSON
 * and use double braces to insert a value.
 */
using System.Text;

namespace RotaLivre.Game.Tests;

/// <summary>
/// A small content folder with a workshop: a vehicle with its preset, four wheel colliders, eight sound boxes,
/// hubcaps and headlights, and the workshop, wheel shop and sound shop with plain buttons.
/// </summary>
internal static class OficinaDeTeste
{
    public const string Cena = "Oficina";
    /// <summary>
    /// LojasTests uses these same constants in its Loja records, so the scene's price and the
    /// expected price change together.
    /// </summary>
    public const float PrecoRoda1 = 3000f, PrecoSom1 = 1500f;

    /// <summary>
    /// The caller owns the returned folder and disposes it. nivelInicial ends up as nivelatual of
    /// the Oficina component.
    /// </summary>
    public static ConteudoDeTeste Conteudo(int nivelInicial = 0)
    {
        var conteudo = new ConteudoDeTeste(Cena);
        conteudo.Escrever("materials/teste/roda.material.json", """{"color": "#C0C0C0"}""");
        conteudo.Escrever("materials/teste/pintura.material.json", """{"color": "#FFFFFF"}""");
        conteudo.Escrever("materials/teste/azul.material.json", """{"color": "#2040C0"}""");
        // Each method returns exactly one JSON object without a trailing comma; the commas and the
        // outer array are added here.
        conteudo.Cena(Cena, $"[{Veiculo()}, {Botoes()}, {Oficina(nivelInicial)}, {Lojas()}]");
        return conteudo;
    }

    private static string Veiculo()
    {
        var filhos = new List<string>();
        foreach (var nome in new[] { "FRWheelCollider", "FLWheelCollider", "BRWheelCollider", "BLWheelCollider" })
            filhos.Add($$"""{"name": "{{nome}}", "components": [{"type": "WheelCollider", "suspensionDistance": 0.3}]}""");
        for (var i = 0; i < 8; i++) filhos.Add($$"""{"name": "Som{{i}}", "tag": "Som"}""");
        // Four corners of 19 wheels make 76 objects, RodaDF0 to RodaET18. Index 0 counts as a
        // model, so the last is 18, the Ultimo of the wheel shop in LojasTests.
        foreach (var canto in new[] { "DF", "EF", "DT", "ET" })
            for (var i = 0; i < 19; i++) filhos.Add($$"""{"name": "Roda{{canto}}{{i}}"}""");
        for (var i = 0; i < 7; i++) filhos.Add($$"""{"name": "Caixa{{i}}"}""");
        // Hubcaps count from 1, unlike the wheels and boxes, and the fields calota1 to calota8
        // below use the same numbers.
        for (var i = 1; i <= 8; i++) filhos.Add($$"""{"name": "Calota{{i}}"}""");
        foreach (var cor in new[] { "Branco", "Azul", "Vermelho", "Amarelo", "Verde" }) filhos.Add($$"""{"name": "Farol{{cor}}"}""");
        // UI/Endereco and UI/Aviso are made in Botoes. Lataria and Porta start with the same
        // material, so a change on either can be seen.
        filhos.Add("""{"name": "Lataria", "components": [{"type": "MeshRenderer", "material": "teste/pintura"}, {"type": "URL_texture", "inputText": {"ref": "UI/Endereco"}, "aviso": {"ref": "UI/Aviso"}}]}""");
        filhos.Add("""{"name": "Porta", "components": [{"type": "MeshRenderer", "material": "teste/pintura"}]}""");
        var calotas = string.Join(", ", Enumerable.Range(1, 8).Select(i => $$"""
            "calota{{i}}": {"ref": "Carro/Calota{{i}}"}
            """));
        // The order of matIndex matters: index 0 is teste/azul, and the SetColor test counts on
        // that and on the list holding two entries.
        return $$"""
            {"name": "Carro", "tag": "Player", "components": [
              {"type": "Rigidbody", "mass": 1000, "isKinematic": true},
              {"type": "VehicleController"},
              {"type": "PresetCarro", "Rodas": 4, "CorCarro": 1, "Som": 2, "KeyRodas": "rodaCarro", "KeyCor": "corCarro", "KeySom": "somCarro"},
              {"type": "savecalotas", "keydosave": "calotas", {{calotas}}},
              {"type": "selecionarfarol", "FAROLBRANCO": {"ref": "Carro/FarolBranco"}, "FAROLAZUL": {"ref": "Carro/FarolAzul"},
               "FAROLVERMELHO": {"ref": "Carro/FarolVermelho"}, "FAROLAMARELO": {"ref": "Carro/FarolAmarelo"}, "FAROLVERDE": {"ref": "Carro/FarolVerde"} },
              {"type": "SetMaterialManager", "matIndex": ["teste/azul", "teste/pintura"], "busPart": [{"ref": "Carro/Lataria"}, {"ref": "Carro/Porta"}]}
            ], "children": [{{string.Join(", ", filhos)}}]}
            """;
    }

    /// <summary>
    /// The shop names are a Prefixo from LojasTests plus a button name, as in Rodas + Comprar;
    /// Clicar builds its paths that way, so the pattern must hold.
    /// </summary>
    private static readonly string[] NomesDosBotoes =
    {
        "PassarRodas", "VoltarRodas", "PassarCor", "VoltarCor", "PassarSom", "VoltarSom", "Subir", "Descer",
        "RodasProximo", "RodasAnterior", "RodasComprar", "RodasSair", "RodasEntrar", "RodasAnuncio",
        "SomProximo", "SomAnterior", "SomComprar", "SomSair", "SomEntrar", "SomAnuncio",
    };

    private static string Botoes()
    {
        // The workshop's buttons are wired in the scene; the shops install their own handlers.
        var chamadas = new Dictionary<string, string>
        {
            ["PassarRodas"] = "PassarRodas", ["VoltarRodas"] = "VoltarRodas", ["PassarCor"] = "PassarPintura", ["VoltarCor"] = "VoltarPintura",
            ["PassarSom"] = "PassarSom", ["VoltarSom"] = "VoltarSom", ["Subir"] = "Subir", ["Descer"] = "Descer",
        };
        // Returns text that begins with a comma, because it is put straight after the button's
        // type; a shop button is not in the dictionary and gets nothing. VoltarCor, for example,
        // gets an onClick that calls VoltarPintura.
        string Clique(string n) => chamadas.TryGetValue(n, out var c) ? $$""", "onClick": [{"target": "Oficina", "component": "Oficina", "call": "{{c}}"}]""" : "";
        var filhos = NomesDosBotoes.Select(n => $$"""{"name": "{{n}}", "components": [{"type": "Button"{{Clique(n)}}}]}""").ToList();
        foreach (var n in new[] { "RodaID", "SomID", "IDSus", "PrecoRoda", "ModeloRoda", "PrecoSom", "ModeloSom", "Aviso" })
            filhos.Add($$"""{"name": "{{n}}", "components": [{"type": "Text"}]}""");
        filhos.Add("""{"name": "Amostra", "components": [{"type": "Image"}]}""");
        filhos.Add("""{"name": "Endereco", "components": [{"type": "InputField"}]}""");
        foreach (var n in new[] { "Inicio", "Rodas", "Pintura", "Som", "Sus", "Conducao", "Entrar", "PainelOficina" })
            filhos.Add($$"""{"name": "{{n}}"}""");
        // These start inactive, so a test that finds a shop panel active knows it was opened
        // during play.
        foreach (var n in new[] { "Raiz", "PainelRodas", "PainelSom", "SemDinheiroRodas", "SemDinheiroSom" })
            filhos.Add($$"""{"name": "{{n}}", "active": false}""");
        return $$"""{"name": "UI", "children": [{{string.Join(", ", filhos)}}]}""";
    }

    private static string Oficina(int nivel)
    {
        // Gives the names proc/aro-1 to proc/aro-23, each with its own quotes, ready for the Rodas
        // list.
        var rodas = string.Join(", ", Enumerable.Range(1, 23).Select(i => $"\"proc/aro-{i}\""));
        return $$"""
            {"name": "Oficina", "children": [{"name": "CameraOficina", "active": false}, {"name": "CameraJogador"}], "components": [{"type": "Oficina",
              "CameraOficina": {"ref": "Oficina/CameraOficina"}, "CameraPlayer": {"ref": "Oficina/CameraJogador"},
              "OficinaUI": {"ref": "UI/Raiz"}, "InicoUI": {"ref": "UI/Inicio"}, "RodasUI": {"ref": "UI/Rodas"}, "PinturaUI": {"ref": "UI/Pintura"},
              "SomUI": {"ref": "UI/Som"}, "SusUI": {"ref": "UI/Sus"}, "CarroUi": {"ref": "UI/Conducao"}, "EntrarUi": {"ref": "UI/Entrar"},
              "MaterialRoda": "teste/roda", "MaterialCarro": "teste/pintura",
              "PassarbRodas": {"ref": "UI/PassarRodas"}, "VoltarbRodas": {"ref": "UI/VoltarRodas"}, "RodaID": {"ref": "UI/RodaID"},
              "Rodas": [{{rodas}}],
              "PassarbCor": {"ref": "UI/PassarCor"}, "VoltarbCor": {"ref": "UI/VoltarCor"}, "CorSprite": {"ref": "UI/Amostra"},
              "Cores": ["#FF0000", "#00FF00", "#0000FF"],
              "PassarbSom": {"ref": "UI/PassarSom"}, "VoltarbSom": {"ref": "UI/VoltarSom"}, "SomID": {"ref": "UI/SomID"},
              "SubirCarro": {"ref": "UI/Subir"}, "DescerCarro": {"ref": "UI/Descer"}, "IDSus": {"ref": "UI/IDSus"}, "nivelatual": {{nivel}}}]}
            """;
    }

    private static string Lojas()
    {
        // n must equal the number of objects Veiculo makes for that prefix, 19 per wheel corner
        // and 7 boxes; entry i refers to the object numbered i.
        string Lista(string prefixo, int n) => string.Join(", ", Enumerable.Range(0, n).Select(i => $$"""{"ref": "Carro/{{prefixo}}{{i}}"}"""));
        // Model 0 is free, model 1 costs 3000 and model 18 costs 54000.
        var precosRodas = string.Join(", ", Enumerable.Range(0, 19).Select(i => i == 0 ? "0" : (PrecoRoda1 * i).ToString(System.Globalization.CultureInfo.InvariantCulture)));
        // The invariant culture keeps the decimal point. Under a culture with a decimal comma
        // 2500.5 would be written 2500,5, which JSON reads as two numbers, and the later prices
        // would shift by one.
        var precosSom = string.Join(", ", new[] { 0f, PrecoSom1, 2500.5f, 4000, 6000, 8000, 12000 }.Select(p => p.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        // Both components name the same paneloficina, while each has its own panel, buttons and
        // save key.
        return $$"""
            {"name": "Lojas", "components": [
              {"type": "oficinaderodascomsave", "direitafrente": [{{Lista("RodaDF", 19)}}], "esquerdafrente": [{{Lista("RodaEF", 19)}}],
               "direitatras": [{{Lista("RodaDT", 19)}}], "esquerdatras": [{{Lista("RodaET", 19)}}], "valoresrodas": [{{precosRodas}}],
               "mostrarvalorrodas": {"ref": "UI/PrecoRoda"}, "modelorodas": {"ref": "UI/ModeloRoda"}, "panelrodas": {"ref": "UI/PainelRodas"},
               "paneloficina": {"ref": "UI/PainelOficina"}, "DinheiroInsuficiente": {"ref": "UI/SemDinheiroRodas"},
               "BotaoProximo": {"ref": "UI/RodasProximo"}, "BotaoAnterior": {"ref": "UI/RodasAnterior"}, "comprar": {"ref": "UI/RodasComprar"},
               "sair": {"ref": "UI/RodasSair"}, "entrar": {"ref": "UI/RodasEntrar"}, "btnsimanuncio": {"ref": "UI/RodasAnuncio"}, "keydosave": "rodaComprada"},
              {"type": "oficinasom", "caixas": [{{Lista("Caixa", 7)}}], "valoressom": [{{precosSom}}],
               "mostrarvalorsom": {"ref": "UI/PrecoSom"}, "modelosom": {"ref": "UI/ModeloSom"}, "panelsom": {"ref": "UI/PainelSom"},
               "paneloficina": {"ref": "UI/PainelOficina"}, "DinheiroInsuficiente": {"ref": "UI/SemDinheiroSom"},
               "BotaoProximo": {"ref": "UI/SomProximo"}, "BotaoAnterior": {"ref": "UI/SomAnterior"}, "comprar": {"ref": "UI/SomComprar"},
               "sair": {"ref": "UI/SomSair"}, "entrar": {"ref": "UI/SomEntrar"}, "btnsimanuncio": {"ref": "UI/SomAnuncio"}, "keysave": "somComprado"}
            ]}
            """;
    }
}
