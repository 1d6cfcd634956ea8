// Namespaces that most files of the engine open.
global using System.Numerics;
global using Engine.Drawing;
global using Engine.Fonts;
