using System.Diagnostics;
using System.Globalization;
using RotaLivre.Engine.Prefs;

// Exit codes: 0 done, 1 the store logged an error, 2 key missing, 3 the crash came too late,
// 4 the save never started, 64 bad command line.
//   write <file> <key> <float>            sets the key and flushes
//   read <file> <key>                     prints the key's float ("R" form)
//   crash-mid-write <file> <key> <float>  sets the key, starts saving, and kills itself
//                                         once the temporary file is partly written

return args switch
{
    ["write", var file, var key, var number] => Write(file, key, ParseFloat(number)),
    ["read", var file, var key] => Read(file, key),
    ["crash-mid-write", var file, var key, var number] => CrashMidWrite(file, key, ParseFloat(number)),
    _ => Usage(),
};

static int Write(string file, string key, float value)
{
    bool logged = false;
    var store = PreferenceStore.Open(file, message => { logged = true; Console.Error.WriteLine(message); });
    store.SetFloat(key, value);
    return store.Flush() && !logged ? 0 : 1;
}

static int Read(string file, string key)
{
    bool logged = false;
    var store = PreferenceStore.Open(file, message => { logged = true; Console.Error.WriteLine(message); });
    if (logged) return 1;
    if (!store.HasKey(key)) return 2;
    Console.WriteLine(store.GetFloat(key).ToString("R", CultureInfo.InvariantCulture));
    return 0;
}

static int CrashMidWrite(string file, string key, float value)
{
    var store = PreferenceStore.Open(file, Console.Error.WriteLine);
    store.SetFloat(key, value);
    // Ballast makes the file big enough that the write takes a while to finish.
    store.SetString("lastro", new string('x', 32 * 1024 * 1024));

    string temporary = Path.GetFullPath(file) + ".tmp";
    var saving = Task.Run(store.Save);
    var deadline = Stopwatch.StartNew();
    while (!saving.IsCompleted)
    {
        if (File.Exists(temporary) && new FileInfo(temporary).Length > 0)
        {
            Console.WriteLine("interrompendo no meio da gravação");
            Console.Out.Flush();
            Process.GetCurrentProcess().Kill();
            Thread.Sleep(Timeout.Infinite);
        }
        if (deadline.Elapsed > TimeSpan.FromSeconds(30))
            return 4;
    }
    Console.Error.WriteLine("a gravação terminou antes do crash");
    return 3;
}

static float ParseFloat(string text) => float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);

static int Usage()
{
    Console.Error.WriteLine("uso: write <arquivo> <chave> <float> | read <arquivo> <chave> | crash-mid-write <arquivo> <chave> <float>");
    return 64;
}
