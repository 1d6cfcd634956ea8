// Namespaces that nearly every file of the game opens.
global using System.Collections;
global using System.Globalization;
global using System.Numerics;
global using Engine;
global using Engine.Drawing;
global using Engine.Tweening;
global using Engine.UI;
global using Game.Content;
global using GameClient;
global using QorPlugin.Data.Json;
global using QorUI;
