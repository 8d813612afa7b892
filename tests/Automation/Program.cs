using Client;

namespace Automation;

/// <summary>
/// The client as the tests drive it: the very client of src/Client, composed with the demo scenes, the sample windows
/// and the scripted drivers of this project (<see cref="AutomationOptions"/> lists their switches).
/// </summary>
public static class Program
{
    /// <summary>Runs the client with the automation; exit codes as the client's, 2 for bad switches.</summary>
    public static int Main(string[] args)
    {
        AutomationOptions options;
        try { options = AutomationOptions.Parse(args); }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        return Client.Program.Run(options.Client, new AutomationExtension(options));
    }
}
