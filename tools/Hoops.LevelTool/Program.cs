/*
 * Builds the root command from its subcommands, parses the arguments and returns the invoked
 * command's exit code.
 */
using System.CommandLine;
using Hoops.LevelTool.Commands;

var root = new RootCommand("Hoops level tool: solve, generate, build and check levels")
{
    SolveCommand.Create(),
    GenerateCommand.Create(),
    BuildCommand.Create(),
    CheckCommand.Create(),
    ParCommand.Create(),
    DailyCommand.Create(),
};
return root.Parse(args).Invoke();
