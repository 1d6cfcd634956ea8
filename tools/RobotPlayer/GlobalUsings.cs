// Namespaces that most files of the robot open.
global using System.Globalization;
global using System.Numerics;
global using Engine;
