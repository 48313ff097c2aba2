// The baseline of the start-up benchmark: a .NET program that prints one line and ends.
Console.WriteLine("Hello, World!");
