namespace Torvane.Engine;
