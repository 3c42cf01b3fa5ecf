namespace Isles.Core;

/// <summary>Marks a method of the game's own code as a developer console command, called by its name.</summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false, Inherited = false)]
public sealed class ConsoleCommandAttribute : Attribute
{
    /// <summary>The command's name, as typed in the console.</summary>
    public string command { get; }

    public ConsoleCommandAttribute(string command) => this.command = command;
}
