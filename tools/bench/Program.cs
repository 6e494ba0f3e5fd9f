// Measures the game against floors taken in the same run, and runs the long soak checks.
//
//   dotnet run -c Release --project tools/bench               the figures beside their floors
//   dotnet run -c Release --project tools/bench -- soak NAME  one long run (no name lists them)
//
// Each exits non-zero when a figure misses its target or a long run finds a fault.
using Brindlemoss.Tools.Bench;

return args is ["soak", .. var rest] ? Soak.Run(rest) : Figures.Run(args);
