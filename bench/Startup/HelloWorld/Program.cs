// The floor for a .NET program's start: the runtime up, one line out.
System.Console.WriteLine("hello");
