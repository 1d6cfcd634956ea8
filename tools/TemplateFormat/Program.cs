using TemplateFormat;

// Writes hand-kept templates (*.tpl.json) in their canonical text form.
//   dotnet run --project tools/TemplateFormat -- FILE...        rewrite these files
//   dotnet run --project tools/TemplateFormat -- --check FILE... list the files that are not canonical (exit 1 if any)
bool check = args.Contains("--check");
var files = args.Where(a => a != "--check").ToList();
if (files.Count == 0)
{
    Console.Error.WriteLine("usage: TemplateFormat [--check] FILE...");
    return 2;
}
int bad = 0;
foreach (var f in files)
{
    string text = File.ReadAllText(f);
    string formatted;
    try { formatted = TemplateText.Format(text); }
    catch (FormatException e)
    {
        Console.Error.WriteLine($"{f}: {e.Message}");
        bad++;
        continue;
    }
    if (formatted == text) continue;
    if (check) { Console.WriteLine(f); bad++; }
    else File.WriteAllText(f, formatted);
}
return bad == 0 ? 0 : 1;
