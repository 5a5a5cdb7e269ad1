using System.Globalization;
using SnackStack.Balance;
using SnackStack.Foundation;

// Economy report: dotnet run --project tools/Balance -- [--data DIR] [--hours H] [--tap F] [--boosters M]
// --tap 1 matches the headless bot, which never taps chefs; --boosters 2 leaves out the bought booster.
var options = new EconomyModel.Options();
string folder = null;
for (var i = 0; i < args.Length; i++)
{
    string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException(args[i] + " needs a value");
    switch (args[i])
    {
        case "--data": folder = Next(); break;
        case "--hours": options.Hours = double.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--tap": options.Tap = double.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--boosters": options.Boosters = double.Parse(Next(), CultureInfo.InvariantCulture); break;
        default:
            Console.Error.WriteLine("usage: Balance [--data DIR] [--hours H] [--tap FACTOR] [--boosters MULTIPLIER]");
            return 2;
    }
}

GameData data;
try { data = ConfigLoader.Load(ConfigLoader.FindConfigFolder(folder)); }
catch (ConfigDataException e)
{
    Console.Error.WriteLine(e.Message);
    return 1;
}

var model = new EconomyModel(data, options);
model.Run();
Console.WriteLine($"data: {data.Folder}, {options.Hours} h, tap factor {options.Tap}");
foreach (var (minutes, text) in model.Events) Console.WriteLine($"{minutes,8:F1} min  {text}");
return 0;
