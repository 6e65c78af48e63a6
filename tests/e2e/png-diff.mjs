// Compares two screenshots of the same size: the share of pixels whose colour differs by more than a
// small tolerance (idle animations and anti-aliasing move a few pixels between two drawings of one board).
// Usage: node png-diff.mjs A.png B.png MAX_PERCENT. Exit 0 when at most MAX_PERCENT of the pixels differ.
import { readFileSync } from "node:fs";
import { inflateSync } from "node:zlib";

const [fileA, fileB, maxPercent = "5"] = process.argv.slice(2);

function decode(file) {
  const buf = readFileSync(file);
  if (buf.length < 8 || buf.readUInt32BE(0) !== 0x89504e47) throw new Error(`${file}: not a PNG file`);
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
  const channels = { 2: 3, 6: 4 }[type];
  if (depth !== 8 || !channels) throw new Error(`${file}: unsupported PNG (depth ${depth}, colour type ${type})`);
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
  return { width, height, channels, px };
}

try {
  const a = decode(fileA), b = decode(fileB);
  if (a.width !== b.width || a.height !== b.height) throw new Error(`sizes differ: ${a.width}x${a.height} and ${b.width}x${b.height}`);
  let differing = 0;
  for (let i = 0; i < a.width * a.height; i++) {
    for (let ch = 0; ch < 3; ch++) {
      if (Math.abs(a.px[i * a.channels + ch] - b.px[i * b.channels + ch]) > 40) {
        differing++;
        break;
      }
    }
  }
  const percent = (100 * differing) / (a.width * a.height);
  console.log(`${percent.toFixed(2)}% of the pixels differ`);
  process.exit(percent <= +maxPercent ? 0 : 1);
} catch (e) {
  console.log(e.message);
  process.exit(1);
}
