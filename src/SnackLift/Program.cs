namespace SnackLift;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Contains("--version"))
        {
            Console.WriteLine(typeof(Program).Assembly.GetName().Version);
            return 0;
        }

        Console.WriteLine("Snack Lift: the window host is not wired yet. Options: --help, --version");
        return 0;
    }
}
