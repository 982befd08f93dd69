namespace Zunda; internal static class Placeholder {}
