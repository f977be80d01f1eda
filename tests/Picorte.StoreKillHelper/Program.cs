using System.Globalization;
using Picorte.Desktop;
using Picorte.Engine;
using Picorte.StoreKillHelper;

// Saves whole generations into a settings store until it is killed (the kill test), or once.
//   Picorte.StoreKillHelper <folder> loop   prints "loaded G", then "saved G" after each write
//   Picorte.StoreKillHelper <folder> once   writes the next generation once and exits
if (args.Length != 2 || args[1] is not ("loop" or "once"))
{
    Console.Error.WriteLine("usage: Picorte.StoreKillHelper <folder> loop|once");
    return 64;
}

var log = new MemoryLog(Console.Error);
var store = new FileSettingsStore(args[0], log);
int generation;
try
{
    generation = Generation.Read(store);
}
catch (InvalidDataException e)
{
    Console.WriteLine("mixed " + e.Message);
    return 2;
}
Console.WriteLine("loaded " + generation.ToString(CultureInfo.InvariantCulture));

do
{
    generation++;
    Generation.Write(store, generation);
    store.Flush();
    if (store.HasUnsavedChanges)
    {
        Console.WriteLine("failed " + generation.ToString(CultureInfo.InvariantCulture));
        return 1;
    }
    Console.WriteLine("saved " + generation.ToString(CultureInfo.InvariantCulture));
} while (args[1] == "loop");
return 0;
