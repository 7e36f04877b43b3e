namespace DoziZarevo.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        System.Console.WriteLine("DoziZarevo");
        return 0;
    }
}
