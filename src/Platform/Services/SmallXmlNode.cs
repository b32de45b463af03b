using System.Xml;

namespace Platform;

/// <summary>A node of a <see cref="SmallXml"/> document: its children by position and its text.</summary>
public sealed class SmallXmlNode
{
    private readonly XmlNode node;

    internal SmallXmlNode(XmlNode node) => this.node = node;

    /// <summary>How many child nodes it has (the declaration counts as one at the top).</summary>
    public int ChildCount => node.ChildNodes.Count;

    /// <summary>The child at <paramref name="index"/>, or null when there is none.</summary>
    public SmallXmlNode? Child(int index) =>
        index >= 0 && index < node.ChildNodes.Count && node.ChildNodes[index] is { } child ? new SmallXmlNode(child) : null;

    /// <summary>The text of the node and everything under it.</summary>
    public string InnerText => node.InnerText;
}
