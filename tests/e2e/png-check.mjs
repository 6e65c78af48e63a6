// Checks that a screenshot is a real picture: a readable PNG of the expected size whose pixels vary.
// Usage: node png-check.mjs FILE [minWidth minHeight]. Exit 0 when it looks drawn, 1 with a reason.
import { readFileSync } from "node:fs";
import { inflateSync } from "node:zlib";

const [file, minW = "1", minH = "1"] = process.argv.slice(2);
function fail(msg) {
  console.log(`${file}: ${msg}`);
  process.exit(1);
}

let buf;
try {
  buf = readFileSync(file);
} catch (e) {
  fail(`cannot read (${e.code})`);
}
if (buf.length < 8 || buf.readUInt32BE(0) !== 0x89504e47) fail("not a PNG file");

let off = 8, width = 0, height = 0, depth = 0, type = 0;
const idat = [];
while (off < buf.length) {
  const len = buf.readUInt32BE(off);
  const kind = buf.toString("ascii", off + 4, off + 8);
  const data = buf.subarray(off + 8, off + 8 + len);
  if (kind === "IHDR") {
    width = data.readUInt32BE(0);
    height = data.readUInt32BE(4);
    depth = data[8];
    type = data[9];
  } else if (kind === "IDAT") idat.push(data);
  off += 12 + len;
}
const channels = { 0: 1, 2: 3, 4: 2, 6: 4 }[type];
if (depth !== 8 || !channels) fail(`unsupported PNG (depth ${depth}, colour type ${type})`);
if (width < +minW || height < +minH) fail(`too small: ${width}x${height}, expected at least ${minW}x${minH}`);

const raw = inflateSync(Buffer.concat(idat));
const stride = width * channels;
const px = Buffer.alloc(stride * height);
for (let y = 0; y < height; y++) {
  const f = raw[y * (stride + 1)];
  const src = raw.subarray(y * (stride + 1) + 1, (y + 1) * (stride + 1));
  for (let x = 0; x < stride; x++) {
    const a = x >= channels ? px[y * stride + x - channels] : 0;
    const b = y > 0 ? px[(y - 1) * stride + x] : 0;
    const c = x >= channels && y > 0 ? px[(y - 1) * stride + x - channels] : 0;
    let v = src[x];
    if (f === 1) v += a;
    else if (f === 2) v += b;
    else if (f === 3) v += (a + b) >> 1;
    else if (f === 4) {
      const p = a + b - c, pa = Math.abs(p - a), pb = Math.abs(p - b), pc = Math.abs(p - c);
      v += pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
    px[y * stride + x] = v & 255;
  }
}

// A drawn frame has many colours spread over the picture; a blank or black one has a handful.
const colours = new Set();
let sum = 0, sumSq = 0, n = 0;
for (let y = 0; y < height; y += 3) {
  for (let x = 0; x < width; x += 3) {
    const i = y * stride + x * channels;
    const r = px[i], g = px[i + (channels > 2 ? 1 : 0)], b = px[i + (channels > 2 ? 2 : 0)];
    colours.add((r << 16) | (g << 8) | b);
    const l = 0.299 * r + 0.587 * g + 0.114 * b;
    sum += l;
    sumSq += l * l;
    n++;
  }
}
const mean = sum / n;
const sd = Math.sqrt(Math.max(0, sumSq / n - mean * mean));
if (colours.size < 200) fail(`looks blank: only ${colours.size} colours`);
if (sd < 10) fail(`looks blank: brightness barely varies (sd ${sd.toFixed(1)})`);
console.log(`${file}: ${width}x${height}, ${colours.size} colours, mean ${mean.toFixed(0)}, sd ${sd.toFixed(1)}`);
