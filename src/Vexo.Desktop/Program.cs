namespace Vexo.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Vexo");
        return args.Length >= 0 ? 0 : 1;
    }
}
