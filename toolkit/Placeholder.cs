namespace QuorelTools;
