#!/usr/bin/env python3
"""Brings test sources to the project's naming: PascalCase namespaces mirroring the lowercase folders
(Zarnik.Tests.Services.Server for tests/Zarnik.Tests/services/Server) and test methods named as plain
PascalCase sentences without underscores. Run from the repository root after merging tests written in
another style; it rewrites files in place and prints the ones it changed."""
import glob
import re

# Lowercase folder names written into namespaces, to their PascalCase form.
NAMESPACES = {
    'Zarnik.Tests.foundation.': 'Zarnik.Tests.Foundation.',
    'Zarnik.Tests.services.': 'Zarnik.Tests.Services.',
    'Zarnik.Tests.gameplay': 'Zarnik.Tests.Gameplay',
    'Zarnik.Tests.platform': 'Zarnik.Tests.Platform',
    'Zarnik.Tests.app': 'Zarnik.Tests.App',
    'Zarnik.Tests.screens': 'Zarnik.Tests.Screens',
    'Zarnik.Tests.scenes': 'Zarnik.Tests.Scenes',
    'Zarnik.Tests.architecture': 'Zarnik.Tests.Architecture',
}

TEST_METHOD = re.compile(r'(\[(?:Fact|Theory)[^\]]*\](?:\s*\[[^\]]*\])*\s*public (?:async )?(?:void|Task) )([A-Za-z0-9_]+)\(')


def pascal(match):
    name = match.group(2)
    if '_' not in name:
        return match.group(0)
    return match.group(1) + ''.join(p[0].upper() + p[1:] for p in name.split('_') if p) + '('


for path in glob.glob('tests/**/*.cs', recursive=True):
    if '/bin/' in path or '/obj/' in path:
        continue
    with open(path, encoding='utf-8') as f:
        text = f.read()
    new = text
    for old, good in NAMESPACES.items():
        new = re.sub(r'\b' + re.escape(old) + (r'\b' if old[-1].isalnum() else ''), good, new)
    new = TEST_METHOD.sub(pascal, new)
    if new != text:
        with open(path, 'w', encoding='utf-8') as f:
            f.write(new)
        print(path)
