/*
 * Runs VerificacaoAPe over two content folders: the game's own, which must give no findings, and a
 * temporary scene broken on purpose. Both are read through a ContentLibrary built with the content
 * setup of RotaLivreGame. The broken scene is not played; its objects leave out what the on-foot
 * components need, and the messages returned by Check are compared with that.
 */
using RotaLivre.Engine.Content;

namespace RotaLivre.Game.Tests;

/// <summary>validate's check of the on-foot characters.</summary>
public sealed class VerificacaoAPeTests
{
    [Fact]
    public void The_shipped_characters_have_nothing_to_report()
    {
        var content = new ContentLibrary(Caminhos.ConteudoDoJogo, RotaLivreGame.Setup().Content);
        Assert.Empty(new VerificacaoAPe().Check(content));
    }

    [Fact]
    public void Every_missing_piece_is_named_with_its_file_and_object()
    {
        using var conteudo = new ConteudoDeTeste("Rua").Cena("Rua", """
        [
          { "name": "Camera", "components": [{ "type": "Camera" }] },
          { "name": "Boneco", "components": [
              { "type": "Animator", "parameters": [ { "name": "H" }, { "name": "Grounded" } ] },
              { "type": "BasicBehaviourMobile", "playerCamera": { "ref": "Camera" } },
              { "type": "ComportamentoAndar" },
              { "type": "AimBehaviourBasicMobile" } ] },
          { "name": "Solto", "components": [ { "type": "ComportamentoVoar" }, { "type": "CameraOrbital" } ] },
          { "name": "Porta", "components": [ { "type": "EntradaNoVeiculo", "personagem": { "ref": "Solto" }, "cameraAPe": { "ref": "Camera" } } ] }
        ]
        """);
        var content = new ContentLibrary(conteudo.Pasta, RotaLivreGame.Setup().Content);
        var erros = new VerificacaoAPe().Check(content).ToList();
        var textos = erros.Select(e => e.Message).ToList();

        Assert.All(erros, e => Assert.EndsWith("Rua.scene.json", e.File));
        // What one component lacks is gathered in one message. The parameters H and Grounded are
        // declared without a type: H meets the need for a float and is not named, while Grounded
        // is still reported because a bool is wanted.
        Assert.Contains(textos, t => t.StartsWith("BasicBehaviourMobile on 'Boneco'") && t.Contains("float \"V\"") && t.Contains("float \"Speed\"")
            && t.Contains("bool \"Grounded\"") && !t.Contains("\"H\"") && t.Contains("needs a Rigidbody") && t.Contains("needs a collider")
            && t.Contains("playerCamera without a CameraOrbital"));
        Assert.Contains("ComportamentoAndar on 'Boneco' has no CharacterBody on its object", textos);
        Assert.Contains("AimBehaviourBasicMobile on 'Boneco' needs the animator's bool \"Aim\"", textos);
        Assert.Contains("ComportamentoVoar on 'Solto' has no BasicBehaviourMobile on its object", textos);
        Assert.Contains("CameraOrbital on 'Solto' has no player to orbit", textos);
        Assert.Contains("EntradaNoVeiculo on 'Porta' names a personagem without a BasicBehaviourMobile", textos);
        // Three findings for Boneco, two for Solto and one for Porta; the exact count also catches
        // a finding beyond those asserted above.
        Assert.Equal(6, erros.Count);
    }
}
