/*
 * Hands --window and --window-child to WindowBench, returning its exit code; other arguments go to
 * BenchmarkDotNet's switcher.
 */
using BenchmarkDotNet.Running;
using WoffinBench.Window;

if (args.Length > 0 && args[0] == "--window") return WindowBench.Run(args[1..], Console.Out, Console.Error);
if (args.Length > 0 && args[0] == "--window-child") return WindowBench.RunChild(args[1..], Console.Out, Console.Error);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
