#!/usr/bin/env python3
"""Rewrites each full tablet layout (tablet/tX.json, common/tX.json) as a delta over its phone twin X.json:
{"base": "X", <root members that differ>, "overrides": {"path/of/child": {<members that differ>}}}.

    python3 tools/layout-delta.py            # show what each delta would save
    python3 tools/layout-delta.py --write    # rewrite the tablet layouts of 40 lines or more

Every delta is checked to resolve to exactly the tablet layout it replaces before it is written; a layout that
already has a "base" is left alone. The game's layout reader resolves "base" and "overrides" the same way.
"""
import json, os, sys, copy
root = os.path.join(os.path.dirname(os.path.abspath(__file__)), '..', 'assets', 'Layouts')
def load(p): return json.load(open(os.path.join(root, p + '.json')))

def seg(children, i):
    name = children[i].get('name')
    if name is not None and sum(1 for c in children if c.get('name') == name) == 1 and '/' not in name and not name.startswith('#'):
        return name
    return '#%d' % i

def same_shape(pc, tc):
    return len(pc) == len(tc) and all(isinstance(a, dict) and isinstance(b, dict) and a.get('name') == b.get('name') for a, b in zip(pc, tc))

def diff(p, t, path, out, rootpatch):
    patch = {}
    for k in list(p.keys()) + [k for k in t.keys() if k not in p]:
        if k == 'children': continue
        if p.get(k, None) != t.get(k, None) or (k in p) != (k in t):
            patch[k] = t.get(k, None)
    pc, tc = p.get('children'), t.get('children')
    if pc != tc:
        if isinstance(pc, list) and isinstance(tc, list) and same_shape(pc, tc):
            for i, (a, b) in enumerate(zip(pc, tc)):
                s = seg(pc, i)
                diff(a, b, s if not path else path + '/' + s, out, None)
        else:
            patch['children'] = tc
    if patch:
        if path == '': rootpatch.update(patch)
        else: out[path] = patch

def at(rootn, path):
    n = rootn
    for part in [x for x in path.split('/') if x]:
        ch = n['children']
        if part.startswith('#') and part[1:].isdigit(): n = ch[int(part[1:])]
        else: n = next(c for c in ch if c.get('name') == part)
    return n

def resolve(base, delta):
    r = copy.deepcopy(base)
    for k, v in delta.items():
        if k in ('base', 'overrides'): continue
        if v is None: r.pop(k, None)
        else: r[k] = copy.deepcopy(v)
    for path, patch in delta.get('overrides', {}).items():
        n = at(r, path)
        for k, v in patch.items():
            if v is None: n.pop(k, None)
            else: n[k] = copy.deepcopy(v)
    return r

def dump(delta):
    lines = ['{']
    items = [(k, v) for k, v in delta.items() if k != 'overrides']
    parts = ['  %s: %s' % (json.dumps(k), json.dumps(v, ensure_ascii=False)) for k, v in items]
    if 'overrides' in delta:
        ov = ['    %s: %s' % (json.dumps(p, ensure_ascii=False), json.dumps(v, ensure_ascii=False)) for p, v in delta['overrides'].items()]
        parts.append('  "overrides": {\n' + ',\n'.join(ov) + '\n  }')
    return '{\n' + ',\n'.join(parts) + '\n}\n'

pairs = []
for f in sorted(os.listdir(os.path.join(root, 'tablet'))):
    n = f[:-5]
    if os.path.exists(os.path.join(root, n[1:] + '.json')): pairs.append(('tablet/' + n, n[1:]))
for f in sorted(os.listdir(os.path.join(root, 'common'))):
    n = f[:-5]
    if n.startswith('t') and os.path.exists(os.path.join(root, 'common', n[1:] + '.json')): pairs.append(('common/' + n, 'common/' + n[1:]))

write = '--write' in sys.argv
for tname, pname in pairs:
    t, p = load(tname), load(pname)
    if 'base' in t: continue
    out, rootpatch = {}, {}
    diff(p, t, '', out, rootpatch)
    delta = {'base': pname}
    delta.update(rootpatch)
    if out: delta['overrides'] = out
    assert resolve(p, delta) == t, tname
    text = dump(delta)
    assert resolve(p, json.loads(text)) == t, tname
    before = sum(1 for _ in open(os.path.join(root, tname + '.json')))
    after = text.count('\n')
    print('%-28s %4d -> %4d %s' % (tname, before, after, '' if after < before else '(kept)'))
    if write and after < before and before >= 40:
        open(os.path.join(root, tname + '.json'), 'w').write(text)
