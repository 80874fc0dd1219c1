/*
 * Keeps the hubcap choice in memory, loads it from the preferences at start and applies it to the
 * eight objects on every update. The two button methods change the number and store it, and the
 * next update makes the change visible.
 */
using RotaLivre.Engine.Core;

namespace RotaLivre.Game;

#pragma warning disable CS8981 // the class name is the one scenes use

/// <summary>The free hubcap switch: all eight hubcaps show while the stored choice is 1, none otherwise.</summary>
public sealed class savecalotas : Component
{
    [Desc("Stored key of the hubcap choice (1 = fitted).")]
    public string keydosave = "";
    [Desc("Hubcap 1.")] public SceneObject? calota1;
    [Desc("Hubcap 2.")] public SceneObject? calota2;
    [Desc("Hubcap 3.")] public SceneObject? calota3;
    [Desc("Hubcap 4.")] public SceneObject? calota4;
    [Desc("Hubcap 5.")] public SceneObject? calota5;
    [Desc("Hubcap 6.")] public SceneObject? calota6;
    [Desc("Hubcap 7.")] public SceneObject? calota7;
    [Desc("Hubcap 8.")] public SceneObject? calota8;

    private int indexcalotas;

    public bool Colocadas => indexcalotas == 1;

    /// <summary>
    /// Read once, so changing keydosave later does not reload the choice. Any stored number other
    /// than 1 leaves the hubcaps hidden.
    /// </summary>
    protected override void Start() => indexcalotas = Runtime.Prefs.GetInt(keydosave);

    protected override void Update()
    {
        // Applied on each update, so a hubcap switched elsewhere is put back to this choice; empty
        // slots are skipped.
        var ativas = indexcalotas == 1;
        calota1?.SetActive(ativas);
        calota2?.SetActive(ativas);
        calota3?.SetActive(ativas);
        calota4?.SetActive(ativas);
        calota5?.SetActive(ativas);
        calota6?.SetActive(ativas);
        calota7?.SetActive(ativas);
        calota8?.SetActive(ativas);
    }

    public void colocarcalotas()
    {
        indexcalotas = 1;
        // The field drives the display and the preference only serves the next Start, so both must
        // be set together.
        Runtime.Prefs.SetInt(keydosave, 1);
    }

    public void tirarcalotas()
    {
        indexcalotas = 0;
        Runtime.Prefs.SetInt(keydosave, 0);
    }
}
